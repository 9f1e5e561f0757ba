namespace Inkfront.Game.Flow.Hooks;

/// <summary>What the stage lifecycle asks of the ads, the rating prompt and the debug console. Inert by default.</summary>
public interface IServiceHooks
{
    /// <summary><c>AdsManager.ShowInterstitiel(placement)</c>.</summary>
    void ShowInterstitiel(string placement) { }

    /// <summary><c>RatingManager.RatingCheck(level)</c>.</summary>
    void RatingCheck(int level) { }

    /// <summary>The debug console's <c>emptyLevel</c> flag: no level design nor world decor is placed.</summary>
    bool EmptyLevel() => false;
}
