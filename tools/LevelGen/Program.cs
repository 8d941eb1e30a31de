using Whiskerway.Platform;
using Whiskerway.Tools.LevelGen;

// Writes the level scenes and their shared meshes and materials: dotnet run --project tools/LevelGen
// (--probes DIR writes the tuning tracks into DIR instead)
bool probes = args.Length > 0 && args[0] == "--probes";
var rest = probes ? args[1..] : args;
var root = rest.Length > 0 ? rest[0] : ContentPaths.FindContentRoot();
foreach (var (path, text) in LevelWriter.Files(root, probes))
{
    var full = Path.Combine(root, path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    File.WriteAllText(full, text);
    Console.WriteLine($"wrote {path}");
}
