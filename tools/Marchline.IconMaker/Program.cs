using Marchline.IconMaker;

// Writes every interface picture of the game as a PNG under the content folder given (default: ./content).
// Run from the repository's root after changing a drawing:  dotnet run --project tools/Marchline.IconMaker
var content = args.Length > 0 ? args[0] : "content";
if (!Directory.Exists(content))
{
    Console.Error.WriteLine($"No content folder at '{Path.GetFullPath(content)}'.");
    return 1;
}

foreach (var name in Icons.All.Keys)
{
    var path = Path.Combine(content, name + ".png");
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllBytes(path, Icons.Draw(name));
    Console.WriteLine(path);
}

return 0;
