/*
 * Compares the checked-in hamster, skin catalogue and accessory files with what their writers
 * produce now. Files lists the paths, and Expected picks the writer from the file name.
 */
using Whiskerway.Art;
using Whiskerway.Mechanics;
using Whiskerway.Platform;
using Whiskerway.Wardrobe;

namespace Whiskerway.Tests.Content;

/// <summary>The generated hamster and wardrobe files are what tools/HamsterTemplate writes today.</summary>
public class GeneratedContentTests
{
    public static IEnumerable<object[]> Files()
    {
        yield return new object[] { "templates/Hamster.json" };
        yield return new object[] { "templates/skins/SkinDataBase.json" };
        // One case per accessory, so a new accessory without its file fails here.
        foreach (var a in HamsterLookAssets.Accessories) yield return new object[] { $"templates/accessories/Acc_{a.Name}.json" };
    }

    private static string Expected(string file)
    {
        if (file.EndsWith("SkinDataBase.json", StringComparison.Ordinal)) return WardrobeContentWriter.Catalogue();
        if (file.EndsWith("Hamster.json", StringComparison.Ordinal)) return HamsterTemplateWriter.Write();
        // Cuts the prefix and extension to get back the accessory's name; Single throws if it is
        // not there exactly once.
        var name = Path.GetFileNameWithoutExtension(file)["Acc_".Length..];
        return WardrobeContentWriter.AccessoryTemplate(HamsterLookAssets.Accessories.Single(a => a.Name == name));
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void The_file_matches_its_writer(string file)
    {
        var path = Path.Combine(ContentPaths.FindContentRoot(), file);
        Assert.True(File.Exists(path), $"{file} is missing: run dotnet run --project tools/HamsterTemplate");
        // The comparison is of the exact text, so hand edits and changes of layout or line endings
        // fail too.
        Assert.True(File.ReadAllText(path) == Expected(file), $"{file} is out of date: run dotnet run --project tools/HamsterTemplate");
    }
}
