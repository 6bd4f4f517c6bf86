namespace Pivora.Tools.Levels.Validation;

/// <summary>One broken rule: the file it is in, the line (1-based, 0 when it belongs to no line), and what is wrong.</summary>
public sealed record Problem(string File, int Line, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}: {Message}" : $"{File}: {Message}";
}

/// <summary>What a validation looked at and what it found.</summary>
/// <param name="Problems">The problems found, the first <see cref="ProblemList.Shown"/> of them.</param>
/// <param name="ProblemCount">All the problems found, shown or not.</param>
public sealed record ValidationReport(IReadOnlyList<Problem> Problems, int Levels, int Themes, int Templates, int ProblemCount)
{
    public ValidationReport(IReadOnlyList<Problem> problems, int levels, int themes, int templates)
        : this(problems, levels, themes, templates, problems.Count)
    {
    }

    public bool IsClean => ProblemCount == 0;

    public string Summary => $"{Levels} levels, {Themes} themes, {Templates} templates checked: "
        + (IsClean ? "no problems." : $"{ProblemCount} problem{(ProblemCount == 1 ? "" : "s")}"
            + (ProblemCount > Problems.Count ? $", the first {Problems.Count} shown." : "."));
}

/// <summary>
/// Problems as they are found, keeping the first <see cref="Shown"/> and only counting the rest: a catalogue broken
/// everywhere gives a short report, and the memory it takes does not grow with the damage.
/// </summary>
public sealed class ProblemList
{
    public const int Shown = 200;

    private readonly List<Problem> _kept = new();

    public int Count { get; private set; }

    public IReadOnlyList<Problem> Kept => _kept;

    public void Add(Problem problem)
    {
        Count++;
        if (_kept.Count < Shown) _kept.Add(problem);
    }

    public void Clear()
    {
        _kept.Clear();
        Count = 0;
    }
}
