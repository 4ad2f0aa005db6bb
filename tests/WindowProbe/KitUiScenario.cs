/*
 * Sets up a scene that exercises canvas buttons without a real mouse. Build replaces the engine's
 * input with a scripted source, then creates a camera, a tweened cube, a scaled canvas, three
 * buttons and a label. From there Follower drives it: each LateUpdate moves the label with the
 * cube and, at set frame counts, presses the next button. Follower must hold the same scripted
 * source that was given to Input, since its presses only count through that one.
 */
using System.Collections.Generic;
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Maths;
using Kestrow.Engine.Rendering;
using Kestrow.Engine.Tweening;
using Kestrow.Engine.UI;
using Kestrow.Pellmor;

namespace Kestrow.WindowProbe;

/// <summary>
/// Three kit buttons on a scaled canvas, pressed in turn by a scripted pointer, and a label kept over a
/// moving cube through the canvas helper.
/// </summary>
internal static class KitUiScenario
{
    public static void Build()
    {
        var pointer = new ScriptedInputSource();
        Input.SetSource(pointer);

        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = new Color(0.86f, 0.9f, 0.95f, 1f);
        camera.Transform.Position = new Vector3(0f, 6f, -10f);
        camera.Transform.LookAt(Vector3.Zero);

        var ground = new GameObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = PrimitiveMesh.Plane;
        ground.Color = new Color(0.55f, 0.7f, 0.5f, 1f);
        var cube = new GameObject("Cube").AddComponent<MeshRenderer>();
        cube.Color = new Color(0.9f, 0.35f, 0.3f, 1f);
        cube.Transform.Position = new Vector3(-3f, 0.5f, 0f);
        // Minus one loops without end, and Yoyo runs every other pass backwards, so the cube
        // swings between x -3 and 3, one second each way.
        cube.Transform.DoMove(new Vector3(3f, 0.5f, 0f), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);

        var canvasObject = new GameObject("Canvas", null, true);
        // Kept inactive while its components are added, so the canvas first becomes active with
        // the scaler's reference resolution and match already set.
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>();
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        var helper = canvasObject.AddComponent<CanvasHelper>();
        canvasObject.SetActive(true);

        var buttons = new List<UiElement>();
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at x 240, 500 and 760; with buttons 220 wide, that leaves gaps of 40.
            buttons.Add(Button(canvasObject.Transform, "Button " + (i + 1), new Vector2(240f + i * 260f, 110f)));
        }

        var label = Panel(canvasObject.Transform, "Following the cube", new Vector2(240f, 44f), new Color(0.15f, 0.17f, 0.22f, 0.85f));
        // Init has to follow in the same call, because LateUpdate uses the fields without null
        // checks.
        canvasObject.AddComponent<Follower>().Init(helper, label, cube.Transform, pointer, buttons);
    }

    private static UiElement Button(Transform parent, string caption, Vector2 position)
    {
        var rect = Panel(parent, caption, new Vector2(220f, 70f), new Color(0.25f, 0.45f, 0.85f, 1f));
        rect.AnchoredPosition = position;
        var element = rect.GameObject.AddComponent<UiElement>();
        var image = rect.GameObject.GetComponent<Image>()!;
        // The release colour repeats the one passed to Panel above; change both together or a
        // button won't return to its starting look.
        element.onPress += _ => image.Color = new Color(0.95f, 0.6f, 0.2f, 1f);
        element.onRelease += _ => image.Color = new Color(0.25f, 0.45f, 0.85f, 1f);
        return element;
    }

    private static RectTransform Panel(Transform parent, string caption, Vector2 size, Color color)
    {
        // The cast relies on the constructor's last argument being true, as for the canvas object.
        var rect = (RectTransform)new GameObject(caption, parent, true).Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.GameObject.AddComponent<Image>().Color = color;
        var text = new GameObject("Text", rect, true);
        var textRect = (RectTransform)text.Transform;
        textRect.AnchorMin = Vector2.Zero;
        // Anchors at opposite corners with a zero SizeDelta stretch the text over the whole panel,
        // so the caption centres at any panel size.
        textRect.AnchorMax = Vector2.One;
        textRect.SizeDelta = Vector2.Zero;
        var label = text.AddComponent<Text>();
        label.Value = caption;
        label.FontSize = 24f;
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // The text covers the panel, so it is left out of raycasts and the pointer reaches the
        // element beneath.
        label.RaycastTarget = false;
        return rect;
    }

    private sealed class Follower : Behaviour
    {
        private CanvasHelper _helper = null!;
        private RectTransform _label = null!;
        private Transform _target = null!;
        private ScriptedInputSource _pointer = null!;
        private List<UiElement> _buttons = null!;

        public void Init(CanvasHelper helper, RectTransform label, Transform target, ScriptedInputSource pointer, List<UiElement> buttons)
        {
            _helper = helper;
            _label = label;
            _target = target;
            _pointer = pointer;
            _buttons = buttons;
        }

        protected override void LateUpdate()
        {
            _label.AnchoredPosition = _helper.GetCanvasPos(_target.Position + new Vector3(0f, 1.4f, 0f));

            // Press each button for twenty frames, then let go; the last one stays held.
            int step = Time.FrameCount / 20;
            // Acts only on multiples of 20: count 20 gives step 1, the second button, and 40 the
            // third. At 60 step 3 equals the button count, so no further release comes.
            if (step < _buttons.Count && Time.FrameCount % 20 == 0)
            {
                _pointer.Release();
                // Read at the moment of the press, so the pointer goes to the centre of the button
                // as it is then laid out on screen.
                var rect = _buttons[step].GetScreenRect();
                _pointer.MousePosition = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
                _pointer.Press();
            }
        }
    }
}
