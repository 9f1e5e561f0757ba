/*
 * Gives a test a uniquely named folder under the system's temp path, with data/levels ready so
 * that Write can put files there at once.
 */
namespace Inkfront.Tests.Game.Content;

/// <summary>An assets folder of a test's own, removed afterwards.</summary>
public sealed class ScratchAssets : IDisposable
{
    public ScratchAssets()
    {
        Root = Path.Combine(Path.GetTempPath(), "inkfront-assets-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "data", "levels"));
    }

    public string Root { get; }

    public void Write(string relativePath, string text) =>
        File.WriteAllText(Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar)), text);

    public void Dispose()
    {
        // A folder that is locked or already gone raises an IOException, which is swallowed so
        // that cleanup does not fail the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
