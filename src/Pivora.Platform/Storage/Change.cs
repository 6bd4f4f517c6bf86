namespace Pivora.Platform.Storage;

/// <summary>
/// One change a process made to a value since its last save: set it, add to it or delete it. Saving applies the
/// changes to the file as it is then, so a value another process saved meanwhile is only replaced where this
/// process set it, and an addition adds to whatever is saved.
/// </summary>
internal readonly record struct Change
{
    private enum Kind
    {
        Set,
        Add,
        Delete,
    }

    private readonly Kind _kind;
    private readonly PreferenceEntry _value;
    private readonly int _delta;

    private Change(Kind kind, PreferenceEntry value, int delta)
    {
        _kind = kind;
        _value = value;
        _delta = delta;
    }

    public static Change Delete => new(Kind.Delete, default, 0);

    public static Change Set(PreferenceEntry value) => new(Kind.Set, value, 0);

    public static Change Add(int delta) => new(Kind.Add, default, delta);

    /// <summary>This change followed by <paramref name="next"/>, as one.</summary>
    public Change Then(Change next) => next._kind switch
    {
        Kind.Add when _kind == Kind.Add => Add(SaturatingAdd(_delta, next._delta)),
        Kind.Add when _kind == Kind.Set => Set(new PreferenceEntry(SaturatingAdd(IntegerOf(_value), next._delta), null)),
        Kind.Add => Set(new PreferenceEntry(next._delta, null)),
        _ => next,
    };

    public void ApplyTo(Dictionary<string, PreferenceEntry> entries, string key)
    {
        switch (_kind)
        {
            case Kind.Set:
                entries[key] = _value;
                break;
            case Kind.Delete:
                entries.Remove(key);
                break;
            default:
                var current = entries.TryGetValue(key, out var entry) ? IntegerOf(entry) : 0;
                entries[key] = new PreferenceEntry(SaturatingAdd(current, _delta), null);
                break;
        }
    }

    /// <summary>A string counts as 0, as reading it as an integer would give nothing.</summary>
    private static int IntegerOf(PreferenceEntry entry) => entry.Text == null ? entry.Number : 0;

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
