using System.Numerics;

namespace Gridmind.Frame;

/// <summary>One level of a stage: how many squares are flashed.</summary>
public sealed class LevelData
{
    public int squareActiveCount;

    /// <summary>For JSON readers (a stored stage is plain JSON).</summary>
    public LevelData() { }

    /// <summary>The size is not kept: a level is played on its stage's board.</summary>
    public LevelData(int squareActiveCount, Vector2 size) => this.squareActiveCount = squareActiveCount;

    public override string ToString() => $"Level of {squareActiveCount}";
}
