namespace Whiskerway.Platform;

/// <summary>One problem in a content file: where (file and JSON path) and what was expected.</summary>
public sealed record ContentProblem(string File, string JsonPath, string Message)
{
    public override string ToString() => JsonPath.Length == 0 ? $"{File}: {Message}" : $"{File}: {JsonPath}: {Message}";
}
