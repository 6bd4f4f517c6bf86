namespace Pivora.Tools.Levels.Validation;

/// <summary>One broken rule: the file it is in, the line (1-based, 0 when it belongs to no line), and what is wrong.</summary>
public sealed record Problem(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}

/// <summary>What a validation looked at and what it found.</summary>
public sealed record ValidationReport(IReadOnlyList<Problem> Problems, int Levels, int Themes, int Templates)
{
    public bool IsClean => Problems.Count == 0;

    public string Summary => $"{Levels} levels, {Themes} themes, {Templates} templates checked: "
        + (IsClean ? "no problems." : $"{Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}.");
}
