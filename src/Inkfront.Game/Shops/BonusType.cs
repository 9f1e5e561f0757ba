/*
 * Tells a money bonus from a strength one by fixed numbers.
 */
namespace Inkfront.Game.Shops;

public enum BonusType
{
    DoubleMoney = 0,
    StrengthUP = 1,
}
