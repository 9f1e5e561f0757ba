namespace Inkfront.Game.Combat;

/// <summary>A floating text above a target (the damage numbers); the screens' diegetic feedback implements it.</summary>
public interface ITextFeedback
{
    void ShowFeedback(string text, float size);
}
