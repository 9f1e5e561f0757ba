namespace Inkfront.Engine.Jobs;

/// <summary>Work split into numbered chunks that can run in any order and on any thread.</summary>
public interface IJob
{
    /// <summary>Runs chunk <paramref name="chunk"/> on worker <paramref name="worker"/> (0 is the caller).</summary>
    void Run(int chunk, int worker);
}
