/*
 * Runs a single tick with a witness in each part of it and compares the one journal they share.
 * Entries carry World.Phase as read at the moment of the call, so both the order and the phase a
 * callback sees are checked. Everything is set up before the only Step, including the tap and the
 * destruction.
 */
using System.Numerics;
using Gridmind.Engine;
using Gridmind.Engine.Hosting;
using Gridmind.Engine.Input;
using Gridmind.Engine.Rendering;
using Gridmind.Engine.Routines;
using Gridmind.Engine.Tweening;

namespace Gridmind.Engine.Tests.Scene;

/// <summary>The order of one tick, seen from inside it.</summary>
public class TickOrderTests
{
    private sealed class Recorder : Component
    {
        public List<string> Journal = null!;
        public GameObject Doomed = null!;

        protected override void Start() => Journal.Add($"start:{World.Phase}");

        protected override void Update()
        {
            // Only a touch that has just begun is noted. Seeing it here shows that input queued
            // before the step is taken in before updates run.
            foreach (var t in World.Input.Touches)
                if (t.Phase == TouchPhase.Began) Journal.Add($"touch seen in update:{t.FingerId}");
            Journal.Add($"update:{World.Phase}");
        }
    }

    private sealed class DestroyWitness : Component
    {
        public List<string> Journal = null!;
        protected override void OnDestroy() => Journal.Add($"destroy:{World.Phase}");
    }

    /// <summary>
    /// Stands in for a real renderer and only notes when the world asks for a frame.
    /// </summary>
    private sealed class DrawWitness(List<string> journal) : IFrameRenderer
    {
        public void Render(World world) => journal.Add($"draw:{world.Phase}");
    }

    [Fact]
    public void One_tick_runs_input_start_update_tweens_routines_draw_end_of_frame_then_destruction()
    {
        var journal = new List<string>();
        var host = new HeadlessHost(new WorldOptions { Renderer = new DrawWitness(journal) });
        Recorder recorder = null!;
        host.Load("t", w =>
        {
            recorder = w.CreateObject("recorder").AddComponent<Recorder>();
            recorder.Journal = journal;
            var doomed = w.CreateObject("doomed");
            doomed.AddComponent<DestroyWitness>().Journal = journal;
            recorder.Doomed = doomed;
        });

        // NextTick resumes in the routines phase, and EndOfFrame later in the same tick, after
        // drawing. Two routines show that they resume in the order they were started.
        IEnumerator<Wait> Resumes(string name)
        {
            yield return Wait.NextTick;
            journal.Add($"routine {name}:{recorder.World.Phase}");
            yield return Wait.EndOfFrame;
            journal.Add($"end of frame {name}:{recorder.World.Phase}");
        }

        recorder.StartRoutine(Resumes("first"));
        recorder.StartRoutine(Resumes("second"));
        // With a duration of zero the tween completes in the first tick that advances it.
        host.World.Tweens.To(recorder, 0f, 1f, 0f, _ => { })
            .OnComplete(() => journal.Add($"tween complete:{host.World.Phase}"));
        host.World.Input.Tap(new Vector2(5, 5));
        // Destroyed before the step, yet OnDestroy is expected as the very last entry.
        host.World.Destroy(recorder.Doomed);

        host.Step();

        Assert.Equal(new[]
        {
            "start:Start",
            "touch seen in update:0",
            "update:Update",
            "tween complete:Tweens",
            "routine first:Routines",
            "routine second:Routines",
            "draw:Draw",
            "end of frame first:EndOfFrame",
            "end of frame second:EndOfFrame",
            "destroy:Destroy",
        }, journal);
    }
}
