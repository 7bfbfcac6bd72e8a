using System.Numerics;
using System.Text.Json.Serialization;

namespace Gridmind.Frame;

/// <summary>One stage of the catalogue: a board size and its levels in play order.</summary>
public sealed class StageData
{
    /// <summary>Columns (X) and cells per column (Y); a board drops the fractions (4.7 × 3.2 plays 4 × 3).</summary>
    public Vector2 size;

    public List<LevelData> levelDatas;

    /// <summary>For JSON readers (a stored stage is plain JSON).</summary>
    public StageData() : this(new List<LevelData>(), Vector2.Zero) { }

    public StageData(List<LevelData> levelDatas, Vector2 size)
    {
        this.levelDatas = levelDatas;
        this.size = size;
    }

    [JsonIgnore]
    public int LevelCount => levelDatas.Count;

    /// <summary>The level at index, clamped to the first and last level.</summary>
    public LevelData this[int index] => levelDatas[Math.Clamp(index, 0, Math.Max(LevelCount - 1, 0))];

    /// <summary>The board's columns: size X without its fraction.</summary>
    [JsonIgnore]
    public int Columns => (int)size.X;

    /// <summary>The board's cells per column: size Y without its fraction.</summary>
    [JsonIgnore]
    public int Rows => (int)size.Y;
}
