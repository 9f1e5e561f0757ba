namespace Inkfront.Game.Services;

/// <summary>What asks the player to rate the game (the in-game dialog).</summary>
public interface IRatingPrompt
{
    void ShowRatePopup();
}
