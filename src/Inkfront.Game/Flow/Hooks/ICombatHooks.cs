namespace Inkfront.Game.Flow.Hooks;

/// <summary>What the stage lifecycle asks of the thrones and the king. Defaults stand in until combat connects here.</summary>
public interface ICombatHooks
{
    /// <summary><c>Throne.Init</c> of the side.</summary>
    void InitThrone(int side) { }

    /// <summary><c>Throne.Hide</c> of the side.</summary>
    void HideThrone(int side) { }

    /// <summary>
    /// <c>King.GoToNextStage</c>. The king's walk ends in <c>InitStage</c> (directly or after the bonus shop);
    /// with no king the stage is set up at once, so the fight button still leads into a battle.
    /// </summary>
    void GoToNextStage() => StageManager.Instance.InitStage();
}
