using System.Numerics;
using Pivora.Platform;
using Pivora.Platform.Rendering;
using Pivora.Platform.Templates;

namespace Pivora.Tests.Platform.Templates;

public enum ProbeMood
{
    Calm,
    Cheerful,
}

public struct ProbeRange
{
    public float min;
    public float max;
}

/// <summary>A component with one field of every kind a template can set.</summary>
public sealed class TemplateProbe : Component
{
    public bool flag;
    public int count;
    public float speed;
    public string? label;
    public ProbeMood mood;
    public Vector2 offset;
    public Vector3 axis;
    public Color tint;
    public ObjectTemplate? part;
    public Sprite? icon;
    public List<Vector2> outline = new();
    public int[] steps = [];
    public List<Sprite> icons = new();
    public Dictionary<ProbeMood, Color> colors = new();
    public ProbeRange range;
    public float? optional;

    // Only templates write these, through reflection: the loader must reach the first and must refuse the second.
#pragma warning disable CS0649, IDE0044
    [Serialized]
    private int _secret;

    private int _hidden;
#pragma warning restore CS0649, IDE0044

    public float Weight { get; set; }

    public int Constant => 7;

    public int Secret => _secret;

    public int Hidden => _hidden;
}

/// <summary>Writes its lifecycle hooks to <see cref="Log"/> as "hook:tag".</summary>
public sealed class TemplateHookRecorder : Component
{
    public static readonly List<string> Log = new();

    public string tag = "";

    protected internal override void OnCreate() => Log.Add("create:" + tag);

    protected internal override void OnStart() => Log.Add("start:" + tag);

    protected internal override void OnUpdate()
    {
        if (!Log.Contains("update:" + tag)) Log.Add("update:" + tag);
    }
}

public static class TwinsA
{
    public sealed class TemplateTwin : Component
    {
    }
}

public static class TwinsB
{
    public sealed class TemplateTwin : Component
    {
    }
}

internal static class TemplateTypes
{
    /// <summary>The platform's components and this assembly's, without whatever else the process has loaded.</summary>
    public static ComponentTypeRegistry Create() =>
        new ComponentTypeRegistry().Register(typeof(Component).Assembly).Register(typeof(TemplateProbe).Assembly);
}
