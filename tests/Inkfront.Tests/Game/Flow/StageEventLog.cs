using Inkfront.Engine.Core;
using Inkfront.Game.Flow;

namespace Inkfront.Tests.Game.Flow;

/// <summary>Listens to the six stage events and writes down each one with the game time it came at.</summary>
public sealed class StageEventLog
{
    public readonly List<string> events = new();
    public readonly List<float> times = new();

    /// <summary>Subscribes; call after the stage manager was created (it empties the events then).</summary>
    public StageEventLog()
    {
        StageManager.onEnterMenu += () => Add("onEnterMenu");
        StageManager.StartLevelEvent += () => Add("StartLevelEvent");
        StageManager.onBattleStart += () => Add("onBattleStart");
        StageManager.EndLevelEventBool += victory => Add($"EndLevelEventBool({victory})");
        StageManager.EndLevelEvent += () => Add("EndLevelEvent");
        StageManager.RetryEvent += () => Add("RetryEvent");
    }

    public float TimeOf(string name) => times[events.IndexOf(name)];

    public void Clear()
    {
        events.Clear();
        times.Clear();
    }

    private void Add(string name)
    {
        events.Add(name);
        times.Add(Time.time);
    }
}
