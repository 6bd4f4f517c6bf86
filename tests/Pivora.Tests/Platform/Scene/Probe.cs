using System.Collections;
using Pivora.Platform;
using Pivora.Platform.Hosting;

namespace Pivora.Tests.Platform.SceneGraph;

/// <summary>What the probes of one scene did, in order, as "object.hook" entries.</summary>
public sealed class Journal
{
    public List<string> Entries { get; } = new();

    public static Journal Of(Scene scene) => scene.GetService(_ => new Journal());

    public void Add(string entry) => Entries.Add(entry);

    public int Count(string entry) => Entries.Count(e => e == entry);

    public int IndexOf(string entry) => Entries.IndexOf(entry);

    public void Clear() => Entries.Clear();
}

/// <summary>
/// A component that writes each of its hooks into its scene's <see cref="Journal"/> ("name.create", "name.start",
/// "name.update", "name.destroy") and runs an optional action inside the hook.
/// </summary>
public class Probe : Component
{
    public Action<Probe>? Creating { get; set; }

    public Action<Probe>? Starting { get; set; }

    public Action<Probe>? Updating { get; set; }

    public Action<Probe>? Destroying { get; set; }

    public int Updates { get; private set; }

    protected internal override void OnCreate()
    {
        Write("create");
        Creating?.Invoke(this);
    }

    protected internal override void OnStart()
    {
        Write("start");
        Starting?.Invoke(this);
    }

    protected internal override void OnUpdate()
    {
        Updates++;
        Write("update");
        Updating?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Write("destroy");
        Destroying?.Invoke(this);
    }

    /// <summary>How the journal names this probe; the object's name unless a subclass says otherwise.</summary>
    protected virtual string Label => Name;

    public void Write(string what) => Journal.Of(Scene).Add($"{Label}.{what}");

    /// <summary>A routine that counts the frames it was resumed on, until stopped.</summary>
    public IEnumerator Ticking()
    {
        while (true)
        {
            Ticks++;
            yield return null;
        }
    }

    public int Ticks { get; private set; }
}

/// <summary>A probe told apart from others on the same object: it writes "name+late.hook".</summary>
public sealed class LateProbe : Probe
{
    protected override string Label => Name + "+late";
}

/// <summary>A headless host that can write "draw" into the journal each time it would draw.</summary>
public sealed class JournalHost : HeadlessHost
{
    public JournalHost(Scene scene, float frameDelta = 1f / 60f) : base(scene, frameDelta)
    {
    }

    public bool MarkDraws { get; set; }

    public override void Draw(Scene scene)
    {
        if (MarkDraws) Journal.Of(scene).Add("draw");
    }
}
