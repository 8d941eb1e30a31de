/*
 * Checks that settings JSON becomes engine state and readable sections, and that bad settings are
 * refused with the JSON path of the fault. Parse only reads and validates; Apply then puts layers,
 * tags and collision rules into an engine, so the static LayerMask and Physics look-ups are made
 * after it. The last test needs the real content folder on disk, unlike the others.
 */
namespace Whiskerway.Platform.Tests.Content;

public class GameSettingsTests
{
    private const string Json = """
        {
          "layers": { "0": "Default", "8": "BodyPart", "13": "Coin" },
          "tags": ["BodyPart", "Audio"],
          "layerCollisions": { "ignore": [["Coin", "Default"]] },
          "services": { "ads": { "appKey": "0a1b2c3d", "videoSeconds": 5, "available": true } }
        }
        """;

    [Fact]
    public void Settings_define_layers_and_tags_and_give_sections_with_environment_overrides()
    {
        // The variable name is the prefix, section and key in capitals, with underscores for dots:
        // services.ads and videoSeconds give SERVICES_ADS_VIDEOSECONDS.
        var env = new Dictionary<string, string> { ["WHISKERWAY_SERVICES_ADS_VIDEOSECONDS"] = "2.5" };
        var settings = GameSettings.Parse(Json, environment: k => env.GetValueOrDefault(k));
        using var host = new HeadlessHost();
        settings.Apply(host.Engine);

        Assert.Equal(8, LayerMask.NameToLayer("BodyPart"));
        // A mask has one bit per layer, so layer 13 gives 1 << 13, which is 8192.
        Assert.Equal(1 << 13, LayerMask.GetMask("Coin"));
        Assert.True(host.Engine.Layers.IsTag("Audio"));
        Assert.Same(settings, host.Engine.GetService<GameSettings>());
        Assert.Equal([("Coin", "Default")], settings.LayerCollisionIgnores);
        Assert.True(Platform.Physics.GetIgnoreLayerCollision(13, 0));
        Assert.False(Platform.Physics.GetIgnoreLayerCollision(13, 8));

        Assert.Equal("0a1b2c3d", settings.GetString("services.ads", "appKey"));
        // The override 2.5 wins over the 5 in the JSON; the last argument is used only when the
        // key is absent, as with "missing" below.
        Assert.Equal(2.5f, settings.GetFloat("services.ads", "videoSeconds", 0));
        Assert.True(settings.GetBool("services.ads", "available", false));
        Assert.Equal(7, settings.GetInt("services.ads", "missing", 7));
        Assert.Equal("0a1b2c3d", settings.GetSection("services.ads")!.Value.GetProperty("appKey").GetString());
        Assert.Null(settings.GetSection("services.nothing"));
    }

    /// <summary>
    /// Layer 40 is refused because 31 is the highest index, and a repeated layer name is reported
    /// at its second use.
    /// </summary>
    [Theory]
    [InlineData("""{"layers":{"40":"Deep"}}""", "$.layers['40']: a layer index is a number from 0 to 31")]
    [InlineData("""{"layers":{"8":"A","9":"A"}}""", "$.layers['9']: layer \"A\" is already layer 8")]
    [InlineData("""{"tags":"Player"}""", "$.tags: expected an array of tag names")]
    [InlineData("""{"layers":{"13":"Coin"},"layerCollisions":{"ignore":[["Coin","Lava"]]}}""", "$.layerCollisions.ignore[0]: unknown layer \"Lava\"")]
    [InlineData("""{"layers":""", "settings.json: invalid JSON")]
    public void Broken_settings_are_refused_with_the_path(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => GameSettings.Parse(json));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_content_folder_is_found_from_the_test_binaries()
    {
        var root = ContentPaths.FindContentRoot();
        Assert.True(File.Exists(Path.Combine(root, "settings.json")));
        // Starting inside the content folder must lead back up to the same root.
        Assert.Equal(root, ContentPaths.FindFrom(Path.Combine(root, "scenes")));
    }
}
