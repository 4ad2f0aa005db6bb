using Kestrow.Engine.Raylib;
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
        return RaylibHost.Run(options, "Vorlane", BootScene.Load);
    }
}
