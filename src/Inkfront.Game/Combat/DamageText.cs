using Inkfront.Engine.Maths;
using Inkfront.Game.Common;
using Inkfront.Game.Progression;

namespace Inkfront.Game.Combat;

/// <summary>The floating "-N" over a hit soldier or boss.</summary>
internal static class DamageText
{
    /// <summary>
    /// "-" and the damage; with the chance of the upgrade's share of its maximum the number is the one the upgrade
    /// makes it look like (divided by the defense over the player's side, multiplied by the attack over the
    /// opponent's). The life lost is the plain damage in every case.
    /// </summary>
    public static void Show(ITextFeedback? feedback, StringFast text, bool isMe, UpgradeData? attackData,
        UpgradeData? defenseData, int damages)
    {
        if (feedback is null)
            return;
        float shown = damages;
        float size = 1f;
        UpgradeData? record = isMe ? defenseData : attackData;
        if (record is not null && record.valueMax > 0f && Rng.Global.Value < record.value / record.valueMax)
        {
            if (isMe)
            {
                shown = record.value != 0f ? MathF.Round(damages / record.value) : damages;
            }
            else
            {
                shown = MathF.Round(record.value * damages);
                size = record.value;
            }
        }
        text.Clear().Append("-").Append((int)shown);
        feedback.ShowFeedback(text.ToString(), size);
    }
}
