using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace Kestrow.Vorlane.Desktop.Tests;

/// <summary>Runs the built desktop app (same configuration as this test assembly) as a child process.</summary>
internal static class DesktopApp
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>The exit code, standard output and error as they came in, and standard output alone (in its own order).</summary>
    public sealed record Result(int ExitCode, string Output)
    {
        public string StandardOutput { get; init; } = "";
    }

    /// <summary>The app's main assembly, found from this assembly's output folder (bin/Configuration/Framework).</summary>
    public static string AssemblyPath => BuiltAssembly(Path.Combine("src", "Vorlane.Desktop"), "Vorlane.dll");

    /// <summary>The window probe that runs engine and kit code in a real window.</summary>
    public static string ProbePath => BuiltAssembly(Path.Combine("tests", "WindowProbe"), "Kestrow.WindowProbe.dll");

    private static string BuiltAssembly(string projectFolder, string assemblyFile)
    {
        {
            var testFolder = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            string framework = testFolder.Name;
            string configuration = testFolder.Parent!.Name;
            DirectoryInfo? root = testFolder;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Vorlane.slnx")))
            {
                root = root.Parent;
            }

            if (root == null)
            {
                throw new InvalidOperationException("No Vorlane.slnx above " + testFolder.FullName + ".");
            }

            string path = Path.Combine(root.FullName, projectFolder, "bin", configuration, framework, assemblyFile);
            if (!File.Exists(path))
            {
                throw new InvalidOperationException("Not built: " + path + " is missing.");
            }

            return path;
        }
    }

    /// <summary>
    /// Runs under the current display, or under an Xvfb of its own when none is set, with extra environment
    /// entries when given.
    /// </summary>
    public static Result RunOnDisplay(string assemblyPath, IEnumerable<string> args, IReadOnlyDictionary<string, string?>? extra = null)
    {
        VirtualDisplay? display = null;
        try
        {
            var environment = extra is null ? new Dictionary<string, string?>() : new Dictionary<string, string?>(extra);
            if (!DisplayEnvironment.HasDisplay)
            {
                display = VirtualDisplay.Start(DisplayEnvironment.FindXvfb()!);
                environment["DISPLAY"] = display.Name;
            }

            return Run(assemblyPath, args, environment);
        }
        finally
        {
            display?.Dispose();
        }
    }

    /// <summary>Runs the app with the given arguments; environment entries set to null are removed.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment) =>
        Run(AssemblyPath, args, environment);

    /// <summary>Runs a built assembly with the given arguments; environment entries set to null are removed.</summary>
    public static Result Run(string assemblyPath, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(assemblyPath);
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (KeyValuePair<string, string?> entry in environment)
        {
            if (entry.Value == null)
            {
                info.Environment.Remove(entry.Key);
            }
            else
            {
                info.Environment[entry.Key] = entry.Value;
            }
        }

        var output = new StringBuilder();
        var standardOutput = new StringBuilder();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            Append(output, e.Data);
            Append(standardOutput, e.Data);
        };
        process.ErrorDataReceived += (_, e) => Append(output, e.Data);
        process.Start();
        process.StandardInput.Close();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException("The app did not exit within " + Timeout.TotalSeconds + " s. Output:\n" + Read(output));
        }

        // The parameterless wait drains the redirected streams.
        process.WaitForExit();
        return new Result(process.ExitCode, Read(output)) { StandardOutput = Read(standardOutput) };
    }

    private static void Append(StringBuilder output, string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (output)
        {
            output.Append(line).Append('\n');
        }
    }

    private static string Read(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString();
        }
    }
}
