/*
 * Tests three on-screen controls against a 1280 x 720 host: the mask that glides onto a target,
 * the joystick that appears where it is pressed, and the bar with health and armour. Canvas builds
 * an overlay canvas of a chosen scale, and Mask, Joystick and Bar each assemble one control on it.
 * These builders keep the object inactive until its fields are assigned, because the component
 * sets up its starting state from them when it becomes active. The tests then call the control's
 * methods directly and step time with the host's frames.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor.Tests;

public sealed class MaskJoystickOverheadTests : System.IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { ScreenWidth = 1280, ScreenHeight = 720 });

    public void Dispose() => _host.Dispose();

    /// <summary>An overlay canvas whose scaler gives the factor <paramref name="f"/> (reference 1280/f × 720/f).</summary>
    private static CanvasHelper Canvas(float f)
    {
        var go = new GameObject("Canvas", null, true);
        go.SetActive(false);
        go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        // Both ratios come out as f, so the result does not depend on how the scaler weighs width
        // against height. For f = 2 the reference is 640 x 360.
        scaler.ReferenceResolution = new Vector2(1280f / f, 720f / f);
        var helper = go.AddComponent<CanvasHelper>();
        go.SetActive(true);
        return helper;
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rect = (RectTransform)new GameObject(name, parent, true).Transform;
        // Both anchors on the parent's bottom left make the position an offset from that corner
        // and SizeDelta the full size.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>
    /// Compares each axis to three decimals, which leaves room for rounding in the scale and fade
    /// arithmetic.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    private static MaskOverlay Mask(CanvasHelper helper, out GameObject overlay, out RectTransform mask)
    {
        // Mask and overlay start with no size at the bottom left corner, so after a step the
        // mask's position and size are simply a fraction of the goal.
        overlay = Rect("Overlay", helper.Transform, Vector2.Zero, Vector2.Zero).GameObject;
        mask = Rect("Mask", overlay.Transform, Vector2.Zero, Vector2.Zero);
        var holder = new GameObject("MaskOverlay");
        holder.SetActive(false);
        var component = holder.AddComponent<MaskOverlay>();
        component.canvasHelper = helper;
        component.maskOverlay = overlay;
        component.mask = mask;
        holder.SetActive(true);
        return component;
    }

    /// <summary>
    /// A step closes min(1, 10 * delta) of the remaining gap. For 0.05 that is 0.5, then 0.5 + 0.5
    /// * 0.5 = 0.75; for 0.01 it is 0.1, then 0.1 + 0.9 * 0.1 = 0.19. For 0.2 the product is 2,
    /// which is held to 1, so the mask arrives at once and does not overshoot.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.5f, 0.75f)]
    [InlineData(0.2f, 1f, 1f)]
    [InlineData(0.01f, 0.1f, 0.19f)]
    public void MaskFollow_ClosesTenTimesTheDeltaOfTheGapPerStep_OnAnOverlayTarget(float delta, float afterShow, float afterFrame)
    {
        var helper = Canvas(2f);
        var mask = Mask(helper, out var overlay, out var maskRect);
        Assert.False(overlay.ActiveSelf);
        // 50 × 25 canvas units centred at (200, 100) are 100 × 50 screen pixels centred at (400, 200).
        var target = Rect("Target", helper.Transform, new Vector2(200f, 100f), new Vector2(50f, 25f));
        // This frame fixes the time step that ShowMask goes by, as it is called between frames.
        _host.Frame(delta);

        // ShowMask takes the first step itself, so the mask has already moved before the next
        // frame.
        mask.ShowMask(target, new Vector2(20f, 10f), 3f);
        Assert.True(overlay.ActiveSelf);
        Assert.True(mask.showMask);
        Near(new Vector2(400f, 200f) * afterShow, new Vector2(maskRect.Position.X, maskRect.Position.Y));
        // Goal: (100 + 20, 50 + 10) pixels at 1/2 canvas unit per pixel.
        Near(new Vector2(60f, 30f) * afterShow, maskRect.SizeDelta);

        _host.Frame(delta);
        Near(new Vector2(400f, 200f) * afterFrame, new Vector2(maskRect.Position.X, maskRect.Position.Y));
        Near(new Vector2(60f, 30f) * afterFrame, maskRect.SizeDelta);
        // The padding is kept as it was given, in pixels, and is not changed by the conversion to
        // canvas units.
        Assert.Equal(new Vector2(20f, 10f), mask.maskPadding);
    }

    [Fact]
    public void Mask_FollowsACameraCanvasTargetThroughItsCamera_AndHidesOnEnable()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        // The mask lives on this overlay canvas while its target lies on another canvas, seen
        // through the camera.
        var helper = Canvas(1f);
        var mask = Mask(helper, out var overlay, out var maskRect);
        var world = new GameObject("World", null, true);
        var canvas = world.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        var target = Rect("Target", world.Transform, new Vector2(640f, 360f), new Vector2(100f, 100f));
        // With a step of 0.2 the mask covers the whole gap at once, so the positions below can be
        // compared without further frames.
        _host.Frame(0.2f);

        mask.ShowMask(target, 0f);
        // The target's position is a point in the world here, and the mask has to be at its
        // projection on the screen.
        var screen = camera.WorldToScreenPoint(target.Position);
        Near(new Vector2(screen.X, screen.Y), new Vector2(maskRect.Position.X, maskRect.Position.Y));

        // This overload takes a fixed screen position and size in place of a target.
        mask.ShowMask(new Vector2(10f, 20f), new Vector2(30f, 40f));
        Near(new Vector2(10f, 20f), new Vector2(maskRect.Position.X, maskRect.Position.Y));
        // Enabling the component again hides a mask that was showing and clears its flag.
        mask.Enabled = false;
        mask.Enabled = true;
        Assert.False(overlay.ActiveSelf);
        Assert.False(mask.showMask);
    }

    private JoystickController Joystick(out RectTransform baseRect, out RectTransform handle)
    {
        var helper = Canvas(1f);
        // The area covers the whole screen and takes the presses, while the base is a separate
        // object that can be moved and hidden.
        var area = Rect("Area", helper.Transform, new Vector2(640f, 360f), new Vector2(1280f, 720f));
        area.GameObject.AddComponent<Image>();
        baseRect = Rect("Base", helper.Transform, Vector2.Zero, new Vector2(200f, 200f));
        // The handle is anchored to the base's bottom left, so its place of rest, the base's
        // centre, is (100, 100).
        handle = Rect("Handle", baseRect, Vector2.Zero, new Vector2(60f, 60f));
        area.GameObject.SetActive(false);
        var joystick = area.GameObject.AddComponent<JoystickController>();
        joystick.baseTransform = baseRect;
        joystick.handle = handle;
        joystick.scaleOnPress = false;
        area.GameObject.SetActive(true);
        return joystick;
    }

    /// <summary>
    /// The base is 200 wide, so deflection is the drag divided by its radius of 100. A drag of 300
    /// gives a velocity of 3 but a normalized value of 1, with the handle on the rim at 100 + 100 =
    /// 200. The diagonal (100, 100) is 1.414 long and is cut to 0.70711 on each axis, which keeps
    /// its direction.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f, 0.5f, 0f, 150f, 100f)]
    [InlineData(300f, 0f, 3f, 0f, 1f, 0f, 200f, 100f)]
    [InlineData(100f, 100f, 1f, 1f, 0.70711f, 0.70711f, 170.711f, 170.711f)]
    [InlineData(0f, -25f, 0f, -0.25f, 0f, -0.25f, 100f, 75f)]
    public void Joystick_DeflectionIsLimitedToOne_AndTheHandleReachesTheRim(float dx, float dy, float vx, float vy, float nx, float ny, float hx, float hy)
    {
        var joystick = Joystick(out var baseRect, out var handle);
        Assert.False(baseRect.GameObject.ActiveSelf);
        var press = new Vector2(400f, 300f);

        joystick.OnPointerDown(new PointerEventData { Position = press });
        Assert.True(baseRect.GameObject.ActiveSelf);
        // The base moves to the point of the press, and at scale 1 canvas units equal pixels.
        Near(press, baseRect.AnchoredPosition);
        joystick.OnDrag(new PointerEventData { Position = press + new Vector2(dx, dy) });
        _host.Frame();

        Near(new Vector2(vx, vy), joystick.velocity);
        Near(new Vector2(nx, ny), joystick.velocityNormalized);
        Near(new Vector2(hx, hy), handle.AnchoredPosition);

        joystick.OnPointerUp(new PointerEventData { Position = press });
        Assert.False(baseRect.GameObject.ActiveSelf);
        // Letting go clears the deflection as well as hiding the base, so nothing reads an old
        // direction.
        Assert.Equal(Vector2.Zero, joystick.velocityNormalized);
    }

    [Fact]
    public void Joystick_ANewPressStartsFromRest_AndStillRaisesTheElementsEvents()
    {
        var joystick = Joystick(out _, out var handle);
        int presses = 0;
        joystick.onPress += _ => presses++;
        joystick.OnPointerDown(new PointerEventData { Position = new Vector2(400f, 300f) });
        // This drag takes the handle to the rim, so a leftover from it would show after the second
        // press.
        joystick.OnDrag(new PointerEventData { Position = new Vector2(500f, 300f) });
        joystick.OnPointerUp(new PointerEventData());

        joystick.OnPointerDown(new PointerEventData { Position = new Vector2(800f, 300f) });
        _host.Frame();

        Assert.Equal(2, presses);
        Assert.Equal(Vector2.Zero, joystick.velocityNormalized);
        // The handle is back at the base's centre although the second press had no drag.
        Near(new Vector2(100f, 100f), handle.AnchoredPosition);
    }

    /// <summary>
    /// Builds the bar from a health part, which holds fill and trail, and an armour part beside it,
    /// so that either can be hidden without the other.
    /// </summary>
    private OverHeadUI Bar(out RectTransform health, out Image fill, out Image trail, out GameObject armorPart, out Text armorText)
    {
        var helper = Canvas(1f);
        var root = Rect("Bar", helper.Transform, new Vector2(100f, 100f), new Vector2(120f, 20f));
        health = Rect("Health", root, Vector2.Zero, new Vector2(120f, 20f));
        trail = Rect("Trail", health, Vector2.Zero, new Vector2(120f, 20f)).GameObject.AddComponent<Image>();
        fill = Rect("Fill", health, Vector2.Zero, new Vector2(120f, 20f)).GameObject.AddComponent<Image>();
        fill.Type = ImageType.Filled;
        trail.Type = ImageType.Filled;
        armorPart = Rect("Armor", root, Vector2.Zero, new Vector2(20f, 20f)).GameObject;
        armorText = armorPart.AddComponent<Text>();
        root.GameObject.SetActive(false);
        var bar = root.GameObject.AddComponent<OverHeadUI>();
        bar.healthBar = health;
        bar.fillImage = fill;
        bar.tweenImage = trail;
        bar.armorPart = armorPart;
        bar.armorText = armorText;
        root.GameObject.SetActive(true);
        return bar;
    }

    /// <summary>
    /// Values are held to 0 to 1 before they are stored: 1.7 becomes 1 and -0.2 becomes 0. The
    /// health part is hidden at both ends, so neither a full nor an empty bar is drawn.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(0f, 0f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(1.7f, 1f, false)]
    [InlineData(-0.2f, 0f, false)]
    public void OverheadBar_ShowsTheHealthPartOnlyStrictlyBetweenEmptyAndFull(float set, float stored, bool shown)
    {
        var bar = Bar(out var health, out var fill, out var trail, out _, out _);
        Assert.False(health.GameObject.ActiveSelf);
        _host.Frame();

        bar.Set(set);

        Assert.Equal(stored, bar.value);
        Assert.Equal(shown, health.GameObject.ActiveSelf);
        Assert.Equal(stored, fill.FillAmount);
        // A quarter of a second is longer than the trail needs. It must arrive in the hidden cases
        // too, so it does not depend on the health part being active.
        _host.RunFor(0.25f);
        Assert.Equal(stored, trail.FillAmount, 4);
    }

    [Fact]
    public void OverheadBar_TrailCatchesUpOverAFifthOfASecond()
    {
        var bar = Bar(out _, out var fill, out var trail, out _, out _);
        _host.Frame();
        bar.Set(0.4f);
        Assert.Equal(0.4f, fill.FillAmount);
        _host.Frame(0.1f);
        // The fill has jumped to 0.4 at once, and halfway through its time the trail must still be
        // above it. The wide range leaves the shape of the motion open.
        Assert.InRange(trail.FillAmount, 0.45f, 0.75f);
        _host.Frame(0.1f);
        Assert.Equal(0.4f, trail.FillAmount, 4);
    }

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 reads "2" and 3.5 reads "4". The text is written
    /// even when the part is hidden, as with "0" and "-1".
    /// </summary>
    [Theory]
    [InlineData(0f, "0", false)]
    [InlineData(2.5f, "2", true)]
    [InlineData(3.5f, "4", true)]
    [InlineData(-1f, "-1", false)]
    [InlineData(7.6f, "8", true)]
    public void OverheadBar_ArmourRoundsHalvesToEven_AndShowsOnlyAboveZero(float armor, string text, bool shown)
    {
        var bar = Bar(out _, out _, out _, out var part, out var label);
        bar.SetArmor(armor);
        Assert.Equal(text, label.Value);
        Assert.Equal(shown, part.ActiveSelf);
        // Only the label is rounded; the stored armour keeps its exact value, negative ones
        // included.
        Assert.Equal(armor, bar.armor);
    }
}
