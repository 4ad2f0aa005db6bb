/*
 * Tests how CanvasHelper converts between canvas units, screen pixels and world points, and which
 * camera it uses. Each test starts its own EngineHost before it creates objects, then builds a
 * canvas with BuildCanvas and, where needed, a main camera with SceneCamera. The expected values
 * follow from the scale factor f that the scaler yields: a canvas position times f is a screen
 * position.
 */
using System.Numerics;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.UI;

namespace Kestrow.Pellmor.Tests;

public sealed class CanvasHelperTests
{
    private static (Canvas Canvas, CanvasHelper Helper) BuildCanvas(Vector2 reference, float match, Camera? camera = null)
    {
        var go = new GameObject("Canvas", null, true);
        // The object stays inactive until canvas, scaler and helper are in place, so the helper
        // starts up with the final settings.
        go.SetActive(false);
        var canvas = go.AddComponent<Canvas>();
        if (camera is not null)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
        }
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        var helper = go.AddComponent<CanvasHelper>();
        go.SetActive(true);
        return (canvas, helper);
    }

    private static Camera SceneCamera()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0f, 10f, -10f);
        // Looking at the origin puts the world's zero point at the centre of the screen, which the
        // conversion tests rely on.
        camera.Transform.LookAt(Vector3.Zero);
        return camera;
    }

    /// <summary>
    /// For 1080 x 1920 against 1080 x 480 the ratios are 1 and 4, and halfway between them is 2.5.
    /// With ratios 2 and 1, a match of -1 acts as 0 and gives 2, and a match of 3 acts as 1 and
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1080, 1920, 0.3f, 1f)]
    [InlineData(2160, 1920, 1080, 1920, 0.5f, 1.5f)]
    [InlineData(1080, 1920, 1080, 480, 0.5f, 2.5f)]
    [InlineData(2160, 1920, 1080, 1920, -1f, 2f)]
    [InlineData(2160, 1920, 1080, 1920, 3f, 1f)]
    public void ScaleFactor_IsTheLinearBlendOfWidthAndHeightRatios(int width, int height, float rx, float ry, float match, float expected)
    {
        using var host = new EngineHost(new EngineHostOptions { ScreenWidth = width, ScreenHeight = height });
        var (_, helper) = BuildCanvas(new Vector2(rx, ry), match);
        Assert.Equal(expected, helper.ScaleFactor.X, 4);
        Assert.Equal(expected, helper.ScaleFactor.Y, 4);
        Assert.Equal(1f / expected, helper.ScaleFactorInv.X, 4);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    [InlineData(true, 1f)]
    public void Conversions_AgreeForOverlayAndCameraCanvases(bool cameraCanvas, float match)
    {
        using var host = new EngineHost(new EngineHostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var camera = SceneCamera();
        // Width ratio 2, height ratio 1: match 0 gives f = 2, match 1 gives f = 1.
        var (canvas, helper) = BuildCanvas(new Vector2(640f, 720f), match, cameraCanvas ? camera : null);
        float f = match == 0f ? 2f : 1f;
        Assert.Equal(f, helper.ScaleFactor.X, 4);

        var element = (RectTransform)new GameObject("Element", canvas.Transform, true).Transform;
        element.AnchorMin = Vector2.Zero;
        element.AnchorMax = Vector2.Zero;
        element.SizeDelta = new Vector2(40f, 20f);
        element.AnchoredPosition = new Vector2(100f, 50f);

        Near(new Vector2(100f, 50f) * f, helper.GetScreenPoint(element));
        Near(new Vector2(100f, 50f), helper.GetCanvasPos(element));
        var rect = helper.GetScreenRect(element);
        // The rectangle starts at its lower left corner: 100 - 40 / 2 = 80 and 50 - 20 / 2 = 40
        // canvas units, times f for pixels.
        Near(new Vector2(80f, 40f) * f, new Vector2(rect.X, rect.Y));
        Near(new Vector2(40f, 20f) * f, new Vector2(rect.Width, rect.Height));
        Near(new Vector2(100f, 50f), helper.ScreenToCanvasPos(new Vector2(100f, 50f) * f));

        // The centre of the base camera's view is half the canvas size.
        var canvasSize = new Vector2(1280f, 720f) / f;
        // At f = 2 the canvas measures 640 x 360 units, so the world origin lands on (320, 180).
        Near(canvasSize / 2f, helper.GetCanvasPos(Vector3.Zero));
    }

    [Fact]
    public void HelperCreatedBeforeAnyCamera_FindsTheCameraWhenAConversionNeedsIt()
    {
        using var host = new EngineHost(new EngineHostOptions { ScreenWidth = 1280, ScreenHeight = 720 });
        var (_, helper) = BuildCanvas(new Vector2(1280f, 720f), 0f);
        Assert.True(helper.baseCamera == null);

        var camera = SceneCamera();

        // No camera existed when the helper started, so this call has to look it up; baseCamera
        // holds it afterwards.
        Near(new Vector2(640f, 360f), helper.GetCanvasPos(Vector3.Zero));
        Assert.Same(camera, helper.baseCamera);
    }

    [Fact]
    public void AlwaysUseMainCamera_TakesAnnouncedCameraButKeepsTheBaseCamera()
    {
        using var host = new EngineHost();
        var first = SceneCamera();
        var (_, helper) = BuildCanvas(new Vector2(1280f, 720f), 0f);
        // Set while the first camera is still the only one, so the switch can come only from the
        // camera that appears next.
        helper.alwaysUseMainCamera = true;
        var announcer = new GameObject("Second");
        announcer.SetActive(false);
        announcer.AddComponent<MainCamera>();
        announcer.SetActive(true);

        Assert.Same(announcer.GetComponent<Camera>(), helper.camera);
        // From here on the two differ: camera follows the newcomer, while baseCamera stays with
        // the one found first.
        Assert.Same(first, helper.baseCamera);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
