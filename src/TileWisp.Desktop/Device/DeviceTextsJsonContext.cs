using System.Text.Json.Serialization;

namespace TileWisp.Desktop;

/// <summary>How the device's texts are read: code written at build time, no reflection while the game starts.</summary>
[JsonSerializable(typeof(Dictionary<string, Dictionary<string, string>>))]
internal sealed partial class DeviceTextsJsonContext : JsonSerializerContext;
