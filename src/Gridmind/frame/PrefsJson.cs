using System.Text.Json.Serialization;
using Gridmind.Rewards;

namespace Gridmind.Frame;

/// <summary>
/// The shapes of the objects the game keeps in its preferences and data files, generated at build time so that a
/// trimmed native build reads and writes them without reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(StageData))]
[JsonSerializable(typeof(QuestProgress))]
public sealed partial class PrefsJson : JsonSerializerContext;
