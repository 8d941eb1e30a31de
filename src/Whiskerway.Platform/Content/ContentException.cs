namespace Whiskerway.Platform;

/// <summary>Broken content: the file, the JSON path and what was expected, for every problem found in the file.</summary>
public sealed class ContentException : Exception
{
    public ContentException(IReadOnlyList<ContentProblem> problems)
        : base(Format(problems))
    {
        Problems = problems;
    }

    public ContentException(string file, string jsonPath, string message)
        : this([new ContentProblem(file, jsonPath, message)]) { }

    public IReadOnlyList<ContentProblem> Problems { get; }

    private static string Format(IReadOnlyList<ContentProblem> problems)
    {
        if (problems.Count == 1) return problems[0].ToString();
        return $"{problems.Count} problems:\n  " + string.Join("\n  ", problems.Select(p => p.ToString()));
    }
}
