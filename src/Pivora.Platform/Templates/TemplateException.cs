namespace Pivora.Platform.Templates;

/// <summary>
/// An object template that cannot be loaded or built: the template's path, where in its file the fault is
/// (line and position, both 1-based, 0 when the fault has no place in the file) and why.
/// </summary>
public sealed class TemplateException : Exception
{
    public TemplateException(string templatePath, int line, int position, string reason, Exception? inner = null)
        : base(Compose(templatePath, line, position, reason), inner)
    {
        TemplatePath = templatePath;
        Line = line;
        Position = position;
        Reason = reason;
    }

    public TemplateException(string templatePath, string reason, Exception? inner = null) : this(templatePath, 0, 0, reason, inner)
    {
    }

    public string TemplatePath { get; }

    public int Line { get; }

    public int Position { get; }

    public string Reason { get; }

    /// <summary>The message already says where the fault started, so the templates that named this one do not wrap it.</summary>
    internal bool WholeStory { get; init; }

    private static string Compose(string path, int line, int position, string reason)
    {
        var where = line > 0 ? $" ({TemplateLibrary.FileOf(path)}, line {line}, position {position})" : "";
        return $"Template '{path}'{where}: {reason.TrimEnd('.')}.";
    }
}
