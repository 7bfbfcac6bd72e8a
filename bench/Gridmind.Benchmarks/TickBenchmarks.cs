/*
 * Measures one world tick over a board of square sprites, with a routine running on each square.
 * Setup builds the scene and ticks it ten times, so first-tick work such as Ticker's Start falls
 * outside the measurement. The benchmark then keeps ticking that same world, so its state carries
 * over between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Gridmind.Engine;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Routines;

namespace Gridmind.Benchmarks;

/// <summary>One steady-state tick of a board-sized scene: the per-frame path must not allocate.</summary>
[MemoryDiagnoser]
public class TickBenchmarks
{
    private World _world = null!;

    [Params(9, 100)]
    public int Squares;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        var sprite = Sprite.FromShape("square", ShapeKind.RoundedSquare, Vector2.One);
        _world.LoadScene(new SceneBuilder("bench", w =>
        {
            w.CreateObject("camera").AddComponent<Camera>();
            var board = w.CreateObject("board");
            for (var i = 0; i < Squares; i++)
            {
                var go = w.CreateObject($"square {i}", board.Transform);
                go.Transform.LocalPosition = new Vector3(i % 10, i / 10, 0);
                go.AddComponent<SpriteRenderer>().Sprite = sprite;
                go.AddComponent<Ticker>();
            }
        }));
        for (var i = 0; i < 10; i++) _world.Tick(1f / 60f);
    }

    [Benchmark]
    public void Tick() => _world.Tick(1f / 60f);

    private sealed class Ticker : Component
    {
        protected override void Start() => StartRoutine(Loop());

        private IEnumerator<Wait> Loop()
        {
            // The scale is set to a constant, not multiplied, so squares don't grow however long
            // the benchmark runs. A 0.25 s wait spans about 15 ticks of 1/60 s.
            while (true)
            {
                yield return Wait.Seconds(0.25f);
                Transform.LocalScale = Vector3.One * 1.01f;
                yield return Wait.NextTick;
            }
        }
    }
}
