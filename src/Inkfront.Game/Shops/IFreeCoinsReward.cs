namespace Inkfront.Game.Shops;

/// <summary>The free coin box of the home screen, as the shop's badge sees it.</summary>
public interface IFreeCoinsReward
{
    bool readyToGet { get; }

    event Action? onBecomeReadyToGet;

    event Action? onGet;
}
