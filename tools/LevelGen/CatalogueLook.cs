using System.Text.RegularExpressions;

namespace Whiskerway.Tools.LevelGen;

/// <summary>
/// Writes each level's fog (colour and distances) into its entry of the level catalogue, leaving the rest
/// of the catalogue file as it is.
/// </summary>
internal static partial class CatalogueLook
{
    public const string File = "templates/catalogue/Catalogue.json";

    public static string Apply(string catalogue, IEnumerable<LevelPlan> plans)
    {
        foreach (var plan in plans)
        {
            var entry = new Regex($"\"sceneName\": \"{Regex.Escape(plan.Scene)}\",(?<body>[^}}]*)");
            catalogue = entry.Replace(catalogue, m =>
            {
                string body = m.Groups["body"].Value;
                body = FogStart().Replace(body, $"\"fogStart\": {Json.F(plan.FogStart)}");
                body = FogEnd().Replace(body, $"\"fogEnd\": {Json.F(plan.FogEnd)}");
                body = ColorFog().Replace(body, $"\"colorFog\": \"{plan.Fog}\"");
                return $"\"sceneName\": \"{plan.Scene}\",{body}";
            }, 1);
        }
        return catalogue;
    }

    [GeneratedRegex("\"fogStart\": [0-9.]+")]
    private static partial Regex FogStart();

    [GeneratedRegex("\"fogEnd\": [0-9.]+")]
    private static partial Regex FogEnd();

    [GeneratedRegex("\"colorFog\": \"#[0-9A-Fa-f]+\"")]
    private static partial Regex ColorFog();
}
