using System.Text.Json.Serialization;
using Pivora.Platform;

namespace Pivora;

/// <summary>A float range with a random pick; both bounds are 0 unless set.</summary>
public record struct FloatRange(float Min, float Max)
{
    /// <summary>A value drawn uniformly from [<see cref="Min"/>, <see cref="Max"/>], both ends included, from the shared generator.</summary>
    [JsonIgnore]
    public readonly float Random => GameRandom.Shared.Range(Min, Max);
}
