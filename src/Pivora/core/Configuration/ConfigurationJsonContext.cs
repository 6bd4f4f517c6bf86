using System.Text.Json.Serialization;

namespace Pivora;

/// <summary>The settings asset's serialization code, generated at build time; <see cref="ConfigurationAsset.Options"/> uses it.</summary>
[JsonSerializable(typeof(Configuration))]
internal sealed partial class ConfigurationJsonContext : JsonSerializerContext;
