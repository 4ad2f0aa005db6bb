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
        string? fault = CheckContent();
        if (fault is not null)
        {
            System.Console.Error.WriteLine(fault);
            return 1;
        }
        return RaylibHost.Run(options, "Vorlane", Boot);
    }

    private static void Boot() => BootSceneBuilder.Load(ContentLibrary.Build());

    // The content is built once in a headless run before any window opens, so a bad data file ends start-up
    // with its one message and nothing else on screen.
    private static string? CheckContent()
    {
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
