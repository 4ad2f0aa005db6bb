/*
 * Checks which objects hear trigger messages, in which step and in what order. Recorders on both
 * objects append a line to a shared journal, which the tests compare with the expected text
 * through Lines. The constructor sets up a trigger box and a ball that a FixedMover pushes through
 * it; each test changes that scene and advances it with Host.FixedSteps. Contacts are worked out
 * after FixedUpdate within the same step, so a ball that reaches the box in step 3 is reported as
 * step 3. Lines depend on the order in which objects and components were added.
 */
using System.Numerics;
using Kestrow.Engine.Physics;

namespace Kestrow.Engine.Tests.Physics;

using Physics = Kestrow.Engine.Physics.Physics;

/// <summary>Writes "step:Tag.Enter(Other)" lines; the step is the fixed step count of the run.</summary>
public class TriggerRecorder : Behaviour
{
    public string Tag = "?";

    /// <summary>
    /// Time elapsed divided by step length, rounded because floating-point division may land just
    /// beside the whole number; a plain cast could turn 2.9999998 into 2. The invariant culture
    /// keeps the text the same on every machine.
    /// </summary>
    internal static string Step => ((int)System.MathF.Round(Time.FixedElapsed / Time.FixedDeltaTime)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void OnTriggerEnter(Collider other) => Recorder.Journal.Add(Step + ":" + Tag + ".Enter(" + other.GameObject.Name + ")");

    protected override void OnTriggerExit(Collider other) => Recorder.Journal.Add(Step + ":" + Tag + ".Exit(" + other.GameObject.Name + ")");

    /// <summary>
    /// The 2D exit has no handler here, so a 2D contact that ends leaves no line in the journal.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other) => Recorder.Journal.Add(Step + ":" + Tag + ".Enter2D(" + other.GameObject.Name + ")");
}

/// <summary>Moves its object by <see cref="Step"/> in every fixed step.</summary>
public sealed class FixedMover : Behaviour
{
    /// <summary>
    /// An offset in metres per fixed step, not a speed.
    /// </summary>
    public Vector3 Step;

    /// <summary>
    /// Writes the transform directly and needs no Rigidbody, so trigger contacts have to be found
    /// from positions alone.
    /// </summary>
    protected override void FixedUpdate() => Transform.Position += Step;
}

public sealed class TriggerTests : EngineTest
{
    private readonly GameObject _box;
    private readonly GameObject _ball;

    /// <summary>
    /// A 2 m trigger box at the origin (layer 8) and a 0.5 m ball (layer 9) starting at x −3 that moves
    /// +0.5 in every fixed step: it touches the box from step 3 (x −1.5) to step 9 (x 1.5).
    /// </summary>
    public TriggerTests()
    {
        _box = new GameObject("Box") { Layer = 8 };
        _box.AddComponent<BoxCollider>().IsTrigger = true;
        // Doubles the collider's default 1 m size, which puts the faces at x -1 and x 1; with the
        // ball's 0.5 radius, contact begins at x -1.5.
        _box.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        _box.AddComponent<TriggerRecorder>().Tag = "box";
        var quiet = _box.AddComponent<TriggerRecorder>();
        quiet.Tag = "box(disabled)";
        // A disabled component is still sent trigger messages, so this recorder appears in the
        // expected lines right after the enabled one.
        quiet.Enabled = false;

        _ball = new GameObject("Ball") { Layer = 9 };
        _ball.Transform.Position = new Vector3(-3f, 0f, 0f);
        _ball.AddComponent<SphereCollider>().Radius = 0.5f;
        _ball.AddComponent<TriggerRecorder>().Tag = "ball";
        _ball.AddComponent<FixedMover>().Step = new Vector3(0.5f, 0f, 0f);
    }

    [Fact]
    public void MovingBall_EntersAndExitsOnce_OnBothObjects_EveryComponent_NoRigidbody()
    {
        // Step 10 puts the ball at x 2, the first position clear of the box, and the last two
        // steps would reveal repeated messages. The box's components are told first, in the order
        // they were added, then the ball's.
        Host.FixedSteps(12);
        Assert.Equal([
            "3:box.Enter(Ball)", "3:box(disabled).Enter(Ball)", "3:ball.Enter(Box)",
            "10:box.Exit(Ball)", "10:box(disabled).Exit(Ball)", "10:ball.Exit(Box)",
        ], Lines);
    }

    /// <summary>Components whose type keeps the empty handlers are skipped; one that inherits its handler must still hear.</summary>
    [Fact]
    public void AHandlerInheritedFromABaseClass_HearsContactsLikeItsOwn()
    {
        _ball.AddComponent<InheritedTriggerRecorder>().Tag = "inherited";
        Host.FixedSteps(12);
        Assert.Equal([
            "3:box.Enter(Ball)", "3:box(disabled).Enter(Ball)", "3:ball.Enter(Box)", "3:inherited.Enter(Box)",
            "10:box.Exit(Ball)", "10:box(disabled).Exit(Ball)", "10:ball.Exit(Box)", "10:inherited.Exit(Box)",
        ], Lines);
    }

    /// <summary>
    /// Declares no handler of its own, so a check that looked only at methods declared on the
    /// component's exact type would pass it over.
    /// </summary>
    private sealed class InheritedTriggerRecorder : TriggerRecorder
    {
    }

    [Fact]
    public void ExcludedLayerPair_MakesNoContact_UntilAllowedAgain()
    {
        Physics.IgnoreLayerCollision(8, 9);
        // After five steps the ball is at x -0.5, well inside the box, yet silent. Allowing the
        // pair again reports the overlap as a new contact in the next step, although the ball
        // crossed the face long before.
        Host.FixedSteps(5);
        Assert.Empty(Lines);
        Physics.IgnoreLayerCollision(8, 9, false);
        Host.FixedSteps(1);
        Assert.Equal(["6:box.Enter(Ball)", "6:box(disabled).Enter(Ball)", "6:ball.Enter(Box)"], Lines);
    }

    [Fact]
    public void DisablingMidContact_ExitsOnlyTheOtherSide_AtTheNextStep_AndReenablingEntersAgain()
    {
        // Stops the ball at the centre of the box, so that from here on only enabling and
        // disabling can start or end the contact.
        _ball.GetComponent<FixedMover>()!.Enabled = false;
        _ball.Transform.Position = Vector3.Zero;
        Host.FixedSteps(1);
        Lines.Clear();

        _ball.GetComponent<SphereCollider>()!.Enabled = false;
        // Disabling sends nothing at once; the exit waits for the next fixed step.
        Assert.Empty(Lines);
        Host.FixedSteps(2);
        // The side whose collider was switched off hears no exit. Two steps ran but only step 2
        // has lines, so the exit is sent once.
        Assert.Equal(["2:box.Exit(Ball)", "2:box(disabled).Exit(Ball)"], Lines);

        Lines.Clear();
        _ball.GetComponent<SphereCollider>()!.Enabled = true;
        Host.FixedSteps(1);
        Assert.Equal(["4:box.Enter(Ball)", "4:box(disabled).Enter(Ball)", "4:ball.Enter(Box)"], Lines);

        // Off and on again between two steps: the old contact ends before the new one begins.
        Lines.Clear();
        // This time the box's collider is toggled, so the lone exit goes to the ball, and then
        // both sides hear a fresh enter within the same step.
        _box.GetComponent<BoxCollider>()!.Enabled = false;
        _box.GetComponent<BoxCollider>()!.Enabled = true;
        Host.FixedSteps(1);
        Assert.Equal(["5:ball.Exit(Box)", "5:box.Enter(Ball)", "5:box(disabled).Enter(Ball)", "5:ball.Enter(Box)"], Lines);
    }

    [Theory]
    [InlineData("deactivate", 5)]
    [InlineData("deactivate parent", 5)]
    [InlineData("destroy", 6)] // Destroy lands at the end of the frame, after that frame's step.
    public void GoneMidContact_TheSideStillActiveHearsTheExit(string how, int exitStep)
    {
        var holder = new GameObject("Holder");
        // The holder sits at the origin, so parenting the ball to it leaves the ball's path
        // unchanged.
        _ball.Transform.SetParent(holder.Transform);
        Host.FixedSteps(4);
        Lines.Clear();

        switch (how)
        {
            case "deactivate":
                _ball.SetActive(false);
                break;
            case "destroy":
                Object.Destroy(_ball);
                break;
            default:
                holder.SetActive(false);
                break;
        }
        // Four steps have already run, so this advances one step, or two for the destroy case. In
        // that case the ball still touches the box in step 5 and nothing is logged until step 6.
        Host.FixedSteps(exitStep - 4);
        string step = exitStep.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal([step + ":box.Exit(Ball)", step + ":box(disabled).Exit(Ball)"], Lines);
        Host.FixedSteps(5);
        // Five more steps add no lines: the contact is forgotten after its exit.
        Assert.Equal(2, Lines.Count);
    }

    [Fact]
    public void HandlerDeactivatingTheOtherObject_StopsItsMessage()
    {
        // Added after both recorders on the box, so they log first and the ball is switched off
        // before its own turn. Its enter is then dropped, while the box still gets an exit in the
        // next step.
        _box.AddComponent<Deactivator>().Target = _ball;
        Host.FixedSteps(3);
        Assert.Equal(["3:box.Enter(Ball)", "3:box(disabled).Enter(Ball)"], Lines);
        Lines.Clear();
        Host.FixedSteps(1);
        Assert.Equal(["4:box.Exit(Ball)", "4:box(disabled).Exit(Ball)"], Lines);
    }

    [Fact]
    public void TwoSolidColliders_MakeNoTriggerContact_AndOneObjectNeverTouchesItself()
    {
        _box.GetComponent<BoxCollider>()!.IsTrigger = false;
        // A solid box and a trigger sphere now overlap on one object, which must not count as a
        // contact.
        _box.AddComponent<SphereCollider>().IsTrigger = true;
        // Out of reach and moving further away, so any line would have to come from the box
        // object's own pair of colliders.
        _ball.Transform.Position = new Vector3(5f, 0f, 0f);
        Host.FixedSteps(3);
        Assert.Empty(Lines);
    }

    [Fact]
    public void Plane2D_EntersOnceWhenOverlapBegins_IgnoringDepth()
    {
        // Removes the ball at once so that no 3D contact adds lines to the journal.
        Object.DestroyImmediate(_ball);
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        zone.AddComponent<TriggerRecorder>().Tag = "zone";
        var puck = new GameObject("Puck");
        // The zone is at z 0 and the puck at z 40; only x and y may decide the overlap.
        puck.Transform.Position = new Vector3(-2f, 0f, 40f);
        puck.AddComponent<CircleCollider2D>().Radius = 0.5f;
        puck.AddComponent<TriggerRecorder>().Tag = "puck";
        puck.AddComponent<FixedMover>().Step = new Vector3(0.5f, 0f, 0f);

        Host.FixedSteps(12);
        // Touching from step 2 (x −1) to step 6 (x 1): one enter, on both objects, at any depth.
        Assert.Equal(["2:zone.Enter2D(Puck)", "2:puck.Enter2D(Zone)"], Lines);
    }

    [Fact]
    public void ThrowingTriggerHandlers_AreLogged_AndTheOtherHandlersStillHear()
    {
        // Added before the ball's own recorder, so the recorder hears after the throw on the same object.
        var ball = new GameObject("Ball2") { Layer = 9 };
        // Kept inactive while its components are added, so that they all take part together from
        // SetActive(true) on.
        ball.SetActive(false);
        ball.Transform.Position = new Vector3(-3f, 0f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<Thrower>();
        ball.AddComponent<TriggerRecorder>().Tag = "ball2";
        ball.AddComponent<FixedMover>().Step = new Vector3(0.5f, 0f, 0f);
        ball.SetActive(true);
        var zone = new GameObject("Zone");
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        zone.AddComponent<Thrower>();
        zone.AddComponent<TriggerRecorder>().Tag = "zone";
        var puck = new GameObject("Puck");
        puck.Transform.Position = new Vector3(-2f, 0f, 0f);
        puck.AddComponent<CircleCollider2D>().Radius = 0.5f;
        puck.AddComponent<FixedMover>().Step = new Vector3(0.5f, 0f, 0f);

        Host.FixedSteps(12);

        // Single lines are looked up instead of the whole list, because the box's recorders also
        // log both balls.
        Assert.Contains("3:ball2.Enter(Box)", Lines);
        Assert.Contains("10:ball2.Exit(Box)", Lines);
        Assert.Contains("3:ball.Enter(Box)", Lines);
        Assert.Contains("2:zone.Enter2D(Puck)", Lines);
        // One error per throw: Ball2's enter and exit, and the zone's 2D enter. Thrower has no 2D
        // exit handler, so the puck leaving adds none.
        Assert.Equal(3, Host.Captured.CountOf(Kestrow.Engine.LogLevel.Error));
        Assert.Contains(Host.Captured.Entries, e => e.Message.Contains("enter failed", System.StringComparison.Ordinal));
        Assert.Contains(Host.Captured.Entries, e => e.Message.Contains("exit failed", System.StringComparison.Ordinal));
        Assert.Contains(Host.Captured.Entries, e => e.Message.Contains("enter 2D failed", System.StringComparison.Ordinal));
    }

    /// <summary>
    /// Each handler throws its own text, so the log shows which of the three calls failed.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        protected override void OnTriggerEnter(Collider other) => throw new System.InvalidOperationException("enter failed");

        protected override void OnTriggerExit(Collider other) => throw new System.InvalidOperationException("exit failed");

        protected override void OnTriggerEnter2D(Collider2D other) => throw new System.InvalidOperationException("enter 2D failed");
    }

    private sealed class Deactivator : Behaviour
    {
        public GameObject? Target;

        protected override void OnTriggerEnter(Collider other)
        {
            // Target is assigned after AddComponent returns and may be left unset; a message that
            // arrives without one is ignored.
            if (Target != null)
            {
                Target.SetActive(false);
            }
        }
    }
}
