/*
 * Runs the Screenshot component inside an engine host with a fixed clock and an 80 by 60 screen,
 * then inspects the PNG files it leaves on disk. xUnit builds a new instance for each test case,
 * so each case has its own host and its own temporary folder, and Dispose removes both. The tests
 * trigger a capture either by calling MakeScreenshot or by activating the object, and decode the
 * file to check its size and pixels.
 */
using System;
using System.IO;
using Kestrow.Engine;
using Kestrow.Engine.Hosting;
using Kestrow.Engine.Imaging;
using Kestrow.Engine.Maths;

namespace Kestrow.Pellmor.Tests;

public sealed class ScreenshotTests : IDisposable
{
    private static readonly DateTime Now = new(2027, 1, 1, 12, 0, 0, DateTimeKind.Local);
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vorlane-shots-" + Guid.NewGuid().ToString("N"));
    private readonly EngineHost _host;

    public ScreenshotTests()
    {
        _host = new EngineHost(new EngineHostOptions
        {
            DataPath = Path.Combine(_root, "Game_Data"),
            Clock = new FixedClock(Now),
            ScreenWidth = 80,
            ScreenHeight = 60,
        });
    }

    public void Dispose()
    {
        _host.Dispose();
        // Deleting a missing folder throws, and a case that captures nothing may never create one.
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }
    }

    /// <summary>
    /// Next to Game_Data under the root, not inside it.
    /// </summary>
    private string Recordings => Path.Combine(_root, "Recordings");

    [Fact]
    public void Capture_WritesAScaledPngNamedByLocalTicks_IntoRecordingsBesideTheDataFolder()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        var shooter = new GameObject("Shooter").AddComponent<Screenshot>();
        shooter.cam = camera;
        shooter.scale = 2;

        shooter.MakeScreenshot();
        // The clock stands still, so the second capture gets the same name and leaves one file,
        // not two.
        shooter.MakeScreenshot();

        string[] files = Directory.GetFiles(Recordings);
        Assert.Equal([Path.Combine(Recordings, "capture_" + Now.Ticks + ".png")], files);
        var (width, height, _) = Png.Decode(File.ReadAllBytes(files[0]));
        // Scale 2 doubles the 80 by 60 screen.
        Assert.Equal((160, 120), (width, height));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    [InlineData(true, -1)]
    public void Capture_WithoutCameraOrPositiveScale_WritesNothing(bool withCamera, int scale)
    {
        var shooter = new GameObject("Shooter").AddComponent<Screenshot>();
        shooter.cam = withCamera ? new GameObject("Camera").AddComponent<Camera>() : null;
        shooter.scale = scale;

        shooter.MakeScreenshot();

        // A missing folder and an empty one both pass.
        Assert.False(Directory.Exists(Recordings) && Directory.GetFiles(Recordings).Length > 0);
    }

    [Fact]
    public void CaptureOnEnable_UsesTheMainCameraNotTheAuthoredOne()
    {
        var main = new GameObject("Main").AddComponent<Camera>();
        main.IsMain = true;
        main.BackgroundColor = Color.Blue;
        // The authored camera differs in both size and colour, so a capture through it shows either way.
        var authored = new GameObject("Authored").AddComponent<Camera>();
        authored.BackgroundColor = Color.Red;
        authored.Rect = new Rect(0f, 0f, 0.5f, 0.5f);
        var go = new GameObject("Shooter");
        // Activation triggers the capture, so the fields must be set while the object is inactive.
        go.SetActive(false);
        var shooter = go.AddComponent<Screenshot>();
        shooter.cam = authored;
        shooter.MakeScreenshotOnEnable = true;

        go.SetActive(true);

        string file = Assert.Single(Directory.GetFiles(Recordings));
        var (width, height, rgba) = Png.Decode(File.ReadAllBytes(file));
        Assert.Equal((80, 60), (width, height));
        Assert.Equal(((byte)0, (byte)0, (byte)255), (rgba[0], rgba[1], rgba[2]));
    }
}
