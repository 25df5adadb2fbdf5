using System.Text.Json.Serialization;

namespace Solitaire.Records;

/// <summary>
/// The stored records' JSON, written at compile time, so it needs no reflection (the installed build is
/// compiled ahead of time). Members are the records' public fields and properties in declaration order.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(DataStatisticsSave))]
[JsonSerializable(typeof(DataStatistics.WonCount))]
[JsonSerializable(typeof(TotalStats.Stats))]
[JsonSerializable(typeof(List<ScoreData>))]
[JsonSerializable(typeof(TestLevelData))]
[JsonSerializable(typeof(Stats.StatsData))]
[JsonSerializable(typeof(List<int>))]
[JsonSerializable(typeof(MagicWandSaver))]
internal sealed partial class RecordsJson : JsonSerializerContext;
