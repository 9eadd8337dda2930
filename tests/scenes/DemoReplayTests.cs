/*
 * Drives one demo engine from a script while recording each input frame, then feeds the recording
 * to a second, newly built engine and compares the two. The engines share nothing but the recorded
 * text, so equal fingerprints mean that the same inputs lead to the same state. Both must be set
 * up by the same steps, or they would differ before the first tick.
 */
using System.Globalization;
using System.Text;
using Inkblade.Game;
using Inkblade.Game.Scenes;
using Inkblade.Platform.Core;
using Inkblade.Platform.Headless;
using Inkblade.Platform.Input;
using Inkblade.Tests.Support;

namespace Inkblade.Tests.Scenes;

/// <summary>A recorded input run replayed into a fresh engine reproduces the run exactly.</summary>
public class DemoReplayTests
{
    private const string Script = """
        # press the burst button through the scaled canvas, tap keys, hold one
        40 pointer-down 1670 110
        42 pointer-up 1670 110
        90 down space
        90 up space
        120 down right
        200 up right
        250 pointer-down 1670 110
        251 pointer-up 1670 110
        """;

    private static Engine Demo()
    {
        var engine = TestEngine.Create();
        GameBootstrap.Install(engine);
        engine.Scenes.LoadNow(DemoScene.Name);
        return engine;
    }

    /// <summary>Every object's name and pose, to the last bit, plus the dump.</summary>
    private static string Fingerprint(Engine engine)
    {
        var text = new StringBuilder(StateDump.ToJson(engine));
        void Visit(SceneObject o)
        {
            var p = o.Transform.Position;
            var r = o.Transform.Rotation;
            // Position X and Y and the rotation's Z go in as raw float bits, so a difference too
            // small for rounded decimals still shows; even 0 and -0 differ, as 00000000 and
            // 80000000.
            text.Append(o.Name).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.X).ToString("x8", CultureInfo.InvariantCulture))
                .Append(BitConverter.SingleToInt32Bits(p.Y).ToString("x8", CultureInfo.InvariantCulture))
                .Append(BitConverter.SingleToInt32Bits(r.Z).ToString("x8", CultureInfo.InvariantCulture))
                .Append('\n');
            foreach (var c in o.Children) Visit(c);
        }
        // Objects are written depth first in the engine's own order, so a change in creation or
        // sibling order also breaks equality.
        foreach (var root in engine.Objects.Roots) Visit(root);
        return text.ToString();
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_dump_and_poses()
    {
        var recorded = Demo();
        var script = new ScriptInput(ScriptParser.Parse(Script), 1280, 720);
        var recorder = new InputRecorder();
        for (int i = 0; i < 300; i++)
        {
            // The script is asked for the frame about to run, one past the count of finished
            // ticks. The last scripted event is at 251, so 300 ticks play them all.
            var frame = script.Step(recorded.Time.FrameCount + 1);
            recorder.Record(frame);
            recorded.Tick(frame);
        }

        var replayed = Demo();
        // Going through text puts the recorder's writing and the parser under test as well as the
        // engine.
        var replay = InputReplay.Parse(recorder.ToText());
        for (var frame = replay.Next(); frame != null; frame = replay.Next()) replayed.Tick(frame);

        // Checked first, so a dropped or extra frame shows as a wrong count and not as a long text
        // mismatch.
        Assert.Equal(300, replayed.Time.FrameCount);
        Assert.Equal(Fingerprint(recorded), Fingerprint(replayed));
    }
}
