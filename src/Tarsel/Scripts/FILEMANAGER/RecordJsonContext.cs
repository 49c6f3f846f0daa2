using System.Text.Json.Serialization;

namespace Kavelin;

/// <summary>
/// Compiled JSON contracts of the records the program writes at start-up: without them the first settings
/// read or write builds its contract by reflection on the main thread, which costs more than the rest of
/// the settings' start-up together. Other records fall back to reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(GeneralSettings))]
internal sealed partial class RecordJsonContext : JsonSerializerContext;
