/*
 * Gives a test its own folder under the system's temporary path, which lasts from the constructor
 * to Dispose. A test writes its files first, then calls Host to open a HeadlessHost on the folder.
 */
namespace Marchline.Engine.Tests.Core;

/// <summary>A throwaway content folder for tests: write scene, template and asset files, then host a game over it.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Root = Path.Combine(Path.GetTempPath(), "marchline-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "scenes"));
    }

    public string Root { get; }

    public TempContent Write(string relativePath, string json)
    {
        // The path must be relative and come without ".json"; a rooted one would make Path.Combine
        // drop Root.
        var path = Path.Combine(Root, relativePath + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    public TempContent Scene(string name, string json) => Write("scenes/" + name, json);

    public Marchline.Engine.Hosting.HeadlessHost Host(bool rethrow = true) =>
        new(Root, new[] { typeof(TempContent).Assembly }, rethrow: rethrow);

    public void Dispose()
    {
        // A folder that cannot be removed, such as one still in use, must not fail the test.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
