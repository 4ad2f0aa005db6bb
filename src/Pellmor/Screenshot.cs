using System.Globalization;
using System.IO;
using Kestrow.Engine;
using Kestrow.Engine.Rendering;

namespace Kestrow.Pellmor;

/// <summary>
/// Captures a camera's view at a multiple of its resolution into "Recordings" beside the application's
/// data folder, named by the local time in ticks. A capture without a camera, or with a scale below 1,
/// writes nothing; folder and write errors reach the caller.
/// </summary>
public class Screenshot : Behaviour
{
    public const string FolderName = "Recordings";

    /// <summary>The camera <see cref="MakeScreenshot()"/> captures.</summary>
    public Camera? cam;

    /// <summary>Capture once with the scene's main camera each time the component is enabled.</summary>
    public bool MakeScreenshotOnEnable;

    /// <summary>Size of the capture relative to the camera's pixel size.</summary>
    public int scale = 1;

    protected override void OnEnable()
    {
        if (MakeScreenshotOnEnable)
        {
            MakeScreenshot(Camera.Main);
        }
    }

    public void MakeScreenshot() => MakeScreenshot(cam);

    /// <summary>Renders <paramref name="camera"/> once, now, and writes the PNG, replacing a file of the same name.</summary>
    public void MakeScreenshot(Camera? camera)
    {
        if (camera == null || scale <= 0)
        {
            return;
        }
        string dataFolder = Path.GetFullPath(Application.DataPath);
        string folder = Path.Combine(Path.GetDirectoryName(dataFolder) ?? dataFolder, FolderName);
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, string.Format(CultureInfo.InvariantCulture, "capture_{0}.png", Clock.Now.Ticks));

        var target = new RenderTexture(camera.PixelWidth * scale, camera.PixelHeight * scale);
        try
        {
            camera.Render(target);
            File.WriteAllBytes(file, target.EncodeToPng());
        }
        finally
        {
            // The target is needed only until the bytes are written.
            Object.DestroyImmediate(target);
        }
    }
}
