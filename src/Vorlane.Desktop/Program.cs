using Kestrow.Engine.Hosting;
using Kestrow.Engine.Raylib;
using Kestrow.Vorlane.Content;
using Kestrow.Vorlane.Content.Scenes;

namespace Kestrow.Vorlane.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = HostOptions.Parse(args, out var error);
        if (options is null)
        {
            System.Console.Error.WriteLine(error);
            return 2;
        }
        // Without a display no window can open, but a bad data file still reports itself first, from a headless run.
        if (!RaylibHost.HasDisplay && CheckContent() is string fault)
        {
            System.Console.Error.WriteLine(fault);
            return 1;
        }
        return RaylibHost.Run(options, "Vorlane", BuildContent, Boot);
    }

    private static ContentLibrary? _library;

    // The content is built once, in the run that plays it and before its window shows, so a bad data file ends
    // start-up with its one message and nothing on screen.
    private static string? BuildContent()
    {
        try
        {
            _library = ContentLibrary.Build();
            return null;
        }
        catch (ContentException exception)
        {
            return exception.Message;
        }
    }

    private static void Boot() => BootSceneBuilder.Load(_library!);

    private static string? CheckContent()
    {
        // The library built here belongs to this headless run and ends with it.
        using var host = new EngineHost();
        try
        {
            ContentLibrary.Build();
            return null;
        }
        catch (ContentException exception)
        {
            return exception.Message;
        }
    }
}
