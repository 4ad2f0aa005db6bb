/*
 * Drives the scripted Pointer against UI elements and world objects and checks what reaches them.
 * UI tests attach a PointerRecorder with a tag and read the resulting "tag:event" lines from
 * Journal. World tests use a component that casts a ray through the main camera when the mouse
 * button goes down. Failure tests also check that the pointer is not left pressed, since a held
 * button would carry over into later steps.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Physics;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.UI;
using Xunit.Sdk;

namespace Kestrow.Testing.Tests;

public sealed class ScriptedPointerTests : UiTest
{
    public ScriptedPointerTests()
        : base(800, 600)
    {
    }

    /// <summary>Names what a press hits in the world, the way game code picks a board piece.</summary>
    private sealed class WorldPicker : Behaviour
    {
        public readonly List<string> Picks = new();

        protected override void Update()
        {
            // The button test comes first, so frames without a press never touch Camera.Main,
            // which may be null. A press does need a main camera.
            if (Kestrow.Engine.Input.GetMouseButtonDown(0) && Physics.Raycast(Camera.Main!.ScreenPointToRay(Kestrow.Engine.Input.MousePosition), out var hit))
            {
                Picks.Add(hit.Collider.GameObject.Name);
            }
        }
    }

    /// <summary>
    /// Returns the same rect, so a box can be created, tagged and used as a parent or click target
    /// in one expression.
    /// </summary>
    private static RectTransform Recorded(RectTransform rect, string tag)
    {
        rect.GameObject.AddComponent<PointerRecorder>().Tag = tag;
        return rect;
    }

    /// <summary>
    /// From 10 up and 10 back, a pitch of 45 degrees aims straight at the origin. Setting IsMain
    /// lets both ClickWorld and WorldPicker find this camera.
    /// </summary>
    private static Camera LookingDownAtTheOrigin()
    {
        var go = new GameObject("Camera");
        go.Transform.SetPositionAndRotation(new Vector3(0f, 10f, -10f), Quaternion.Euler(45f, 0f, 0f));
        var camera = go.AddComponent<Camera>();
        camera.IsMain = true;
        return camera;
    }

    [Fact]
    public void ClickOnAnElement_GoesThroughTheEventSystemAtItsCentre()
    {
        var canvas = OverlayCanvas();
        var button = Recorded(Box("Button", canvas.Transform, new Vector2(300f, 200f), new Vector2(100f, 40f)), "button");

        Pointer.Click(button);

        Assert.Equal(["button:enter", "button:down", "button:up", "button:click"], Journal);
        Assert.Equal(new Vector2(300f, 200f), Pointer.Position);
        Assert.False(Pointer.IsDown);
    }

    [Fact]
    public void ClickOnAChildOfTheElement_CountsAsTheElement_ButACoveredElementFails()
    {
        var canvas = OverlayCanvas();
        // Made without an image, the button leaves its icon to take the hit at the centre. The
        // click must still be accepted and reach the parent's recorder.
        var button = Recorded(Box("Button", canvas.Transform, new Vector2(100f, 100f), new Vector2(100f, 100f), image: false), "button");
        Box("Icon", button, new Vector2(50f, 50f), new Vector2(40f, 40f));
        Pointer.Click(button);
        Assert.Contains("button:click", Journal);

        var hidden = Box("Hidden", canvas.Transform, new Vector2(400f, 100f), new Vector2(100f, 100f));
        // Popup is a later sibling with the same centre, so it lies on top of Hidden. The click
        // has to fail before pressing, which the IsDown check confirms.
        Box("Popup", canvas.Transform, new Vector2(400f, 100f), new Vector2(300f, 300f));
        var failure = Assert.Throws<FailException>(() => Pointer.Click(hidden));
        Assert.Contains("'Popup' covers the centre of 'Hidden'", failure.Message);
        Assert.False(Pointer.IsDown);
    }

    [Fact]
    public void DragFromOneElementToAnother_BeginsDragsAndEndsOnTheFirst()
    {
        var canvas = OverlayCanvas();
        var card = Recorded(Box("Card", canvas.Transform, new Vector2(100f, 100f), new Vector2(80f, 80f)), "card");
        var slot = Box("Slot", canvas.Transform, new Vector2(500f, 100f), new Vector2(80f, 80f));

        // Four steps over 400 pixels move 100 at a time, well past the card's half width of 40.
        // Each step gives one drag event, and the card keeps receiving them outside its own
        // bounds.
        Pointer.Drag(card, slot, steps: 4);

        // The first move leaves the card and passes the threshold; the release over the slot is no click.
        Assert.Equal(
            ["card:enter", "card:down", "card:exit", "card:begin", "card:drag", "card:drag", "card:drag", "card:drag", "card:up", "card:end"],
            Journal);
        Assert.Equal(new Vector2(500f, 100f), Pointer.Position);
    }

    [Fact]
    public void ClickOnAnElementOfACameraCanvas_AimsThroughItsCamera()
    {
        var camera = LookingDownAtTheOrigin();
        var canvas = OverlayCanvas();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var button = Recorded(Box("Button", canvas.Transform, new Vector2(200f, 150f), new Vector2(60f, 60f)), "button");

        Pointer.Click(button);

        // The camera canvas fills the camera's view, so its pixel units land on the same screen pixels.
        Assert.Contains("button:click", Journal);
        // Compared to two decimals, because going through the camera's projection brings small
        // float errors.
        Assert.Equal(200f, Pointer.Position.X, 2);
        Assert.Equal(150f, Pointer.Position.Y, 2);
    }

    [Fact]
    public void ClickOnAWorldPoint_ReachesGameCodeThatCastsThroughTheMainCamera()
    {
        LookingDownAtTheOrigin();
        var picker = new GameObject("Picker").AddComponent<WorldPicker>();
        foreach (var (name, x) in new[] { ("Left", -3f), ("Right", 3f) })
        {
            var piece = new GameObject(name);
            piece.Transform.Position = new Vector3(x, 0f, 0f);
            piece.AddComponent<BoxCollider>();
        }

        // Clicks in the opposite order to creation, so the picks must follow the clicks and not
        // the order of the pieces. The points lie half a unit above the centres of the pieces.
        Pointer.ClickWorld(new Vector3(3f, 0.5f, 0f));
        Pointer.ClickWorld(new Vector3(-3f, 0.5f, 0f));

        Assert.Equal(["Right", "Left"], picker.Picks);
    }

    [Fact]
    public void AWorldPointOffScreen_OrWithoutACamera_Fails()
    {
        // This has to run before the camera is created, as it needs Camera.Main to be missing.
        var nowhere = Assert.Throws<FailException>(() => Pointer.ClickWorld(Vector3.Zero));
        Assert.Contains("no main camera", nowhere.Message);

        LookingDownAtTheOrigin();
        // The point is 10 units behind the camera along Z. Its depth along the view direction is
        // about -7.07, so no screen position can stand for it.
        var behind = Assert.Throws<FailException>(() => Pointer.ClickWorld(new Vector3(0f, 10f, -20f)));
        Assert.Contains("is not on screen", behind.Message);
        Assert.False(Pointer.IsDown);
    }
}
