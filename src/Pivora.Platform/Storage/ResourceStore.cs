using System.Diagnostics.CodeAnalysis;
using System.Text;
using Pivora.Platform.Logging;

namespace Pivora.Platform.Storage;

/// <summary>
/// Read access to the content folder by slash-separated relative paths ("levels/flat/Cat.json").
/// A path must stay inside the root: absolute paths, backslashes, empty, "." and ".." segments are refused,
/// and so is any path that leaves the root through a symbolic link. Only ordinary files up to
/// <see cref="MaxFileBytes"/> are read: a FIFO or a device node in the content folder is refused unopened.
/// </summary>
public sealed class ResourceStore
{
    public const string ContentFolderName = "content";
    public const string SolutionFileName = "Pivora.slnx";

    /// <summary>The largest content file read; a catalogue of 100,000 levels is about 13 MB.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const int MaxLinkDepth = 40;

    private readonly string _realRoot;

    public ResourceStore(string root)
    {
        ArgumentException.ThrowIfNullOrEmpty(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"Content root '{Root}' does not exist.");
        _realRoot = RealPath(Root);
    }

    public string Root { get; }

    /// <summary>
    /// The store over the game's content folder: the one beside the application (a published game), else the
    /// repository's, found upwards from the application's folder (a build).
    /// </summary>
    public static ResourceStore OpenDefault()
    {
        if (TryFindContentRoot(AppContext.BaseDirectory, out var root)) return new ResourceStore(root);
        throw new DirectoryNotFoundException(
            $"The game's content was not found: no '{ContentFolderName}/' folder beside the application in '{AppContext.BaseDirectory}', "
            + $"and none next to a '{SolutionFileName}' in that folder or any folder above it. Reinstall the game, or run it from its repository.");
    }

    /// <summary>
    /// The content folder for an application in <paramref name="start"/>: <c>start/content</c> when it is there,
    /// else the first content folder beside the solution file walking up.
    /// </summary>
    public static bool TryFindContentRoot(string start, [NotNullWhen(true)] out string? contentRoot)
    {
        var beside = Path.Combine(Path.GetFullPath(start), ContentFolderName);
        if (Directory.Exists(beside))
        {
            contentRoot = beside;
            return true;
        }
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, ContentFolderName);
            if (Directory.Exists(content) && File.Exists(Path.Combine(dir.FullName, SolutionFileName)))
            {
                contentRoot = content;
                return true;
            }
        }
        contentRoot = null;
        return false;
    }

    /// <summary>The absolute file-system path of <paramref name="path"/>; throws <see cref="ResourcePathException"/> when refused.</summary>
    public string FullPath(string path) =>
        TryResolve(path, out var full, out var error) ? full : throw new ResourcePathException(path ?? "", error);

    /// <summary>True when <paramref name="path"/> names a file; a refused path throws.</summary>
    public bool Exists(string path) => File.Exists(FullPath(path));

    public string ReadText(string path) => Decode(ReadBytes(path));

    public byte[] ReadBytes(string path)
    {
        var read = BoundedFile.Read(FullPath(path), MaxFileBytes);
        return read.IsRead ? read.Bytes! : throw new ResourcePathException(path, Refusal(read));
    }

    /// <summary>Reads a text file without throwing; <paramref name="error"/> says why it failed.</summary>
    public bool TryReadText(string path, [NotNullWhen(true)] out string? text, [NotNullWhen(false)] out string? error)
    {
        text = TryReadBytes(path, out var bytes, out error) ? Decode(bytes) : null;
        return text != null;
    }

    /// <summary>
    /// Reads a file's bytes without throwing; <paramref name="error"/> says why it failed, as
    /// <see cref="TryReadText(string, out string?, out string?)"/> would.
    /// </summary>
    public bool TryReadBytes(string path, [NotNullWhen(true)] out byte[]? bytes, [NotNullWhen(false)] out string? error)
    {
        bytes = null;
        if (!TryResolve(path, out var full, out var reason))
        {
            error = $"Resource path '{path}' {reason}.";
            return false;
        }
        var read = BoundedFile.Read(full, MaxFileBytes);
        if (!read.IsRead)
        {
            error = $"Resource path '{path}' {Refusal(read)}.";
            return false;
        }
        bytes = read.Bytes!;
        error = null;
        return true;
    }

    /// <summary>A reader of <paramref name="bytes"/> as text, decoded as <see cref="ReadText"/> decodes a file.</summary>
    public static TextReader TextReaderOver(byte[] bytes) =>
        new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);

    /// <summary>Why a file is not read, as the rest of a sentence that starts with its path.</summary>
    private static string Refusal(BoundedRead read) => read.Status switch
    {
        BoundedReadStatus.Missing => "names no file in the content folder",
        BoundedReadStatus.Unreadable => "could not be read: " + read.Reason,
        _ => read.Reason!,
    };

    /// <summary>UTF-8 unless a byte order mark says otherwise, as text files are read everywhere else.</summary>
    private static string Decode(byte[] bytes)
    {
        using var reader = TextReaderOver(bytes);
        return reader.ReadToEnd();
    }

    /// <summary>Reads a text file without throwing; a failure is logged.</summary>
    public bool TryReadText(string path, [NotNullWhen(true)] out string? text)
    {
        if (TryReadText(path, out text, out var error)) return true;
        Log.Error(error);
        return false;
    }

    /// <summary>Loads a text asset named by its path; a failure is logged and gives null.</summary>
    public TextAsset? LoadTextAsset(string path) => TryReadText(path, out var text) ? new TextAsset(path, text) : null;

    /// <summary>Checks <paramref name="path"/> and resolves it inside the root, without touching the file itself.</summary>
    public bool TryResolve(string path, [NotNullWhen(true)] out string? fullPath, [NotNullWhen(false)] out string? error)
    {
        fullPath = null;
        error = CheckSyntax(path);
        if (error != null) return false;

        var candidate = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        string real;
        try
        {
            real = RealPath(candidate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = "could not be resolved (" + e.Message + ")";
            return false;
        }
        if (!IsInside(real, _realRoot))
        {
            error = "leads outside the content folder through a symbolic link";
            return false;
        }
        fullPath = candidate;
        return true;
    }

    private static string? CheckSyntax(string? path)
    {
        if (string.IsNullOrEmpty(path)) return "is empty";
        if (path.Contains('\\')) return "contains a backslash; use '/' between folders";
        if (path.Contains('\0')) return "contains a NUL character";
        if (path[0] == '/' || Path.IsPathRooted(path) || (path.Length >= 2 && path[1] == ':'))
            return "is absolute; resource paths are relative to the content folder";
        foreach (var segment in path.Split('/'))
        {
            if (segment.Length == 0) return "has an empty segment";
            if (segment == "..") return "contains '..'; resource paths may not leave the content folder";
            if (segment == ".") return "contains a '.' segment";
        }
        return null;
    }

    private static bool IsInside(string path, string root)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        if (path.Length <= root.Length) return false;
        return path.StartsWith(root, comparison) && path[root.Length] == Path.DirectorySeparatorChar;
    }

    /// <summary>
    /// The absolute path with every symbolic link along it resolved, the way the operating system walks it:
    /// a ".." inside a link target goes to the parent of where the link really leads. Parts that do not exist
    /// are kept as written.
    /// </summary>
    private static string RealPath(string absolute)
    {
        var root = Path.GetPathRoot(absolute)!;
        var pending = new Stack<string>();
        PushSegments(pending, absolute[root.Length..]);
        var current = root;
        var links = 0;
        while (pending.Count > 0)
        {
            var segment = pending.Pop();
            if (segment.Length == 0 || segment == ".") continue;
            if (segment == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, segment);
            var target = new FileInfo(next).LinkTarget;
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinkDepth) throw new IOException("too many levels of symbolic links");
            if (Path.IsPathRooted(target))
            {
                current = Path.GetPathRoot(target)!;
                target = target[current.Length..];
            }
            PushSegments(pending, target);
        }
        return Path.TrimEndingDirectorySeparator(current);
    }

    private static void PushSegments(Stack<string> pending, string relative)
    {
        var parts = relative.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar);
        for (var i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }
}
