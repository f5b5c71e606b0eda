using System.Text.Json;
using System.Text.Json.Serialization;

namespace GameFrameWork;

/// <summary>
/// How the built-in JSON tables are read: code written at build time for their shapes, so
/// the first table read at start-up does not first build its readers by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, AllowTrailingCommas = true, ReadCommentHandling = JsonCommentHandling.Skip)]
[JsonSerializable(typeof(KeyValuesInfo))]
[JsonSerializable(typeof(JsonUniversalData))]
internal sealed partial class ConfigJsonContext : JsonSerializerContext;
