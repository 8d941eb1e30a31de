/*
 * Builds a list of path and text pairs first and writes them afterwards, so an exception while
 * generating leaves the existing content untouched.
 */
using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Wardrobe;

// Writes the generated hamster and wardrobe content: dotnet run --project tools/HamsterTemplate
var root = args.Length > 0 ? args[0] : ContentPaths.FindContentRoot();
var files = new List<(string Path, string Text)>
{
    (Path.Combine(root, "templates", "Hamster.json"), HamsterTemplateWriter.Write()),
    (Path.Combine(root, "templates", "skins", "SkinDataBase.json"), WardrobeContentWriter.Catalogue()),
};
foreach (var a in HamsterLookAssets.Accessories)
    files.Add((Path.Combine(root, "templates", "accessories", "Acc_" + a.Name + ".json"), WardrobeContentWriter.AccessoryTemplate(a)));
foreach (var (path, text) in files)
{
    // Existing folders are left as they are and WriteAllText replaces old files, so the tool can
    // be run again.
    Directory.CreateDirectory(Path.GetDirectoryName(path)!);
    File.WriteAllText(path, text);
    Console.WriteLine($"wrote {Path.GetRelativePath(root, path)}");
}
