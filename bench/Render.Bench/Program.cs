using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Kestrow.Engine;
using Kestrow.Engine.Raylib;
using Kestrow.Engine.Rendering;
using Raylib_cs;

namespace Kestrow.Render.Bench;

/// <summary>
/// Draws the heavy scene through the engine and the same primitives straight with Raylib-cs, in alternating blocks
/// of frames in one window, and reports both frame times:
/// <c>xvfb-run -a dotnet run -c Release --project bench/Render.Bench [-- --size WxH --blocks N --frames-per-block N]</c>.
/// Multisampling, vertical sync and the frame cap are off, and both sides run under the same allocator settings.
/// </summary>
public static class Program
{
    // glibc gives memory back to the system whenever the top of the heap has 128 KiB free, and llvmpipe frees
    // and retakes more than that every frame: each frame then faults the same pages in again. A high trim
    // threshold and top pad keep the heap, for both sides alike.
    private static readonly (string Name, string Value)[] Allocator =
    [
        ("MALLOC_TRIM_THRESHOLD_", "268435456"),
        ("MALLOC_TOP_PAD_", "67108864"),
    ];

    public static int Main(string[] args)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        int width = 540, height = 960, blocks = 16, framesPerBlock = 60;
        bool systemAllocator = false;
        string? shots = null;
        for (int i = 0; i < args.Length; i++)
        {
            string value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--size":
                    string[] parts = value.Split('x');
                    width = int.Parse(parts[0], CultureInfo.InvariantCulture);
                    height = int.Parse(parts[1], CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--blocks":
                    blocks = int.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--frames-per-block":
                    framesPerBlock = int.Parse(value, CultureInfo.InvariantCulture);
                    i++;
                    break;
                case "--shots":
                    shots = value;
                    i++;
                    break;
                case "--simple":
                    HeavyScene.UseSimpleScene();
                    break;
                case "--default-allocator":
                    systemAllocator = true;
                    break;
                default:
                    Console.Error.WriteLine("unknown option " + args[i] + "; usage: Kestrow.Render.Bench [--size WxH] [--blocks N] [--frames-per-block N] [--simple] [--default-allocator] [--shots FOLDER]");
                    return 2;
            }
        }

        // The allocator reads its settings once, at process start: run again with them set.
        if (!systemAllocator && Environment.GetEnvironmentVariable(Allocator[0].Name) != Allocator[0].Value)
        {
            return RunAgainWithAllocatorSettings(args);
        }

        var timer = new BlockTimer(blocks, framesPerBlock, shots == null ? null : System.IO.Path.Combine(shots, "direct.png"));
        var hostArgs = new List<string> { "--size", width + "x" + height, "--frames", timer.TotalFrames.ToString(CultureInfo.InvariantCulture), "--fps", "0", "--msaa", "off", "--vsync", "off", "--seed", "1" };
        if (shots != null)
        {
            System.IO.Directory.CreateDirectory(shots);
            hostArgs.AddRange(["--screenshot", System.IO.Path.Combine(shots, "engine.png")]);
        }

        var options = HostOptions.Parse(hostArgs.ToArray(), out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        int exit = RaylibHost.Run(options, "Render bench", HeavyScene.Build, timer);
        if (exit != 0)
        {
            return exit;
        }

        timer.Report(width, height, systemAllocator ? "glibc defaults" : Describe(Allocator));
        return 0;
    }

    private static int RunAgainWithAllocatorSettings(string[] args)
    {
        string[] commandLine = Environment.GetCommandLineArgs();
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        // Under "dotnet app.dll" the first argument is the assembly; an app host has none to pass.
        string host = System.IO.Path.GetFileName(Environment.ProcessPath!);
        if (host == "dotnet" || host == "dotnet.exe")
        {
            info.ArgumentList.Add(commandLine[0]);
        }

        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (name, value) in Allocator)
        {
            info.Environment[name] = value;
        }

        using var child = Process.Start(info)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static string Describe((string Name, string Value)[] settings)
    {
        var parts = new List<string>();
        foreach (var (name, value) in settings)
        {
            parts.Add(name + "=" + value);
        }

        return string.Join(" ", parts);
    }

    /// <summary>
    /// Alternates blocks of engine frames and direct frames after a warm-up, and times each frame from its start
    /// to the next frame's start, so a frame's time holds its update, its drawing and presenting it.
    /// </summary>
    private sealed class BlockTimer : RaylibHost.IFrameInterposer
    {
        // Frames at the start of a block settle the switch (caches, the engine's first delta) and are not counted.
        private const int Settle = 5;
        private const int Warmup = 120;

        private readonly int _blocks;
        private readonly int _framesPerBlock;
        private readonly List<double> _engine = new();
        private readonly List<double> _direct = new();
        private readonly DirectScene _scene = new();
        private long _previous;
        private bool _previousCounted;
        private bool _previousDirect;
        private long _engineFaults, _directFaults;
        private long _faultsAtFrame;
        private long _engineBytes;
        private long _bytesAtFrame;

        private readonly string? _directShot;
        private int _frame;

        public BlockTimer(int blocks, int framesPerBlock, string? directShot)
        {
            _directShot = directShot;
            // Sized up front, so the timer's own lists never allocate inside a timed frame.
            _engine.Capacity = _direct.Capacity = blocks * framesPerBlock;
            _blocks = blocks;
            _framesPerBlock = framesPerBlock;
        }

        public int TotalFrames => Warmup + _blocks * 2 * _framesPerBlock + 1;

        public bool TakeFrame(int frame)
        {
            long now = Stopwatch.GetTimestamp();
            long faults = MinorFaults();
            if (_previousCounted)
            {
                double ms = Stopwatch.GetElapsedTime(_previous, now).TotalMilliseconds;
                (_previousDirect ? _direct : _engine).Add(ms);
                if (_previousDirect)
                {
                    _directFaults += faults - _faultsAtFrame;
                }
                else
                {
                    _engineFaults += faults - _faultsAtFrame;
                    _engineBytes += GC.GetAllocatedBytesForCurrentThread() - _bytesAtFrame;
                }
            }

            _frame = frame;
            int index = frame - 1 - Warmup;
            int block = index < 0 ? -1 : index / _framesPerBlock;
            bool direct = block >= 0 && block % 2 == 1;
            bool counted = block >= 0 && index % _framesPerBlock >= Settle && index < _blocks * 2 * _framesPerBlock;
            if (direct && index % _framesPerBlock == 0)
            {
                _scene.Capture(Raylib_cs.Raylib.GetRenderHeight());
            }

            _previous = Stopwatch.GetTimestamp();
            _faultsAtFrame = MinorFaults();
            _bytesAtFrame = GC.GetAllocatedBytesForCurrentThread();
            _previousCounted = counted;
            _previousDirect = direct;
            return direct;
        }

        public void DrawFrame(int width, int height)
        {
            _scene.Draw();
            if (_directShot != null && _frame == TotalFrames - 1)
            {
                Rlgl.DrawRenderBatchActive();
                var image = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(image, _directShot);
                Raylib_cs.Raylib.UnloadImage(image);
            }
        }

        public void Report(int width, int height, string allocator)
        {
            _scene.Dispose();
            long engineVertices = 0;
            var kinds = new int[Enum.GetValues<PrimitiveMesh>().Length];
            foreach (MeshRenderer renderer in HeavyScene.Meshes)
            {
                engineVertices += EngineVertices(renderer.Mesh);
                kinds[(int)renderer.Mesh]++;
            }

            var composition = new List<string>();
            foreach (PrimitiveMesh mesh in Enum.GetValues<PrimitiveMesh>())
            {
                if (kinds[(int)mesh] > 0)
                {
                    composition.Add(kinds[(int)mesh] + " " + mesh.ToString().ToLowerInvariant()
                        + " (" + EngineVertices(mesh) + "/" + DirectScene.VerticesOf(mesh) + " vertices)");
                }
            }

            Console.WriteLine("## render");
            Console.WriteLine("window: " + width + "x" + height + ", multisampling off, vertical sync off, uncapped; allocator: " + allocator);
            Console.WriteLine("scene: " + HeavyScene.Meshes.Count + " meshes: " + string.Join(", ", composition)
                + "; " + _scene.SegmentCount + " line segments in " + HeavyScene.Lines.Count + " lines; "
                + _scene.ParticleCount + " particles; " + HeavyScene.Labels.Count + " texts");
            Console.WriteLine("mesh vertices per frame: engine " + engineVertices + ", direct " + _scene.MeshVertices);
            double engineMedian = Percentile(_engine, 0.5), directMedian = Percentile(_direct, 0.5);
            double engineP95 = Percentile(_engine, 0.95), directP95 = Percentile(_direct, 0.95);
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "engine: median {0:F2} ms, p95 {1:F2} ms over {2} frames, {3:F1} page faults per frame, {4:F0} managed bytes allocated per frame",
                engineMedian, engineP95, _engine.Count, (double)_engineFaults / _engine.Count, (double)_engineBytes / _engine.Count));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "direct: median {0:F2} ms, p95 {1:F2} ms over {2} frames, {3:F1} page faults per frame", directMedian, directP95, _direct.Count, (double)_directFaults / _direct.Count));
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "engine / direct: median {0:F2}x, p95 {1:F2}x", engineMedian / directMedian, engineP95 / directP95));
        }

        private static int EngineVertices(PrimitiveMesh mesh) => PrimitiveGeometry.Build(mesh).Positions.Length;

        private static double Percentile(List<double> values, double p)
        {
            values.Sort();
            int at = (int)Math.Ceiling(p * values.Count) - 1;
            return values[Math.Clamp(at, 0, values.Count - 1)];
        }

        private static unsafe long MinorFaults()
        {
            // struct rusage: two timevals, then longs; ru_minflt is the fifth long.
            long* usage = stackalloc long[18];
            return GetResourceUsage(0, usage) == 0 ? usage[4 + 4] : 0;
        }
    }

    [DllImport("libc", EntryPoint = "getrusage")]
    private static extern unsafe int GetResourceUsage(int who, long* usage);
}
