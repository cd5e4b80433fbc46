using Engine.Core;
using Engine.Diagnostics;
using Engine.Hosts;
using Engine.Platform;


namespace Velmora.Desktop;

public static class Program
{
    public const int ExitUsage = 2;

    public const int ExitDataFolder = 1;

    public const int ExitNoDisplay = 3;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error, null);

    /// <summary>The whole program behind <see cref="Main"/>, with its outputs and host given, for tests.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Func<CommandLineOptions, IGameHost>? createHost)
    {
        var options = CommandLineOptions.Parse(args);
        if (options.Errors.Count > 0)
        {
            foreach (var error in options.Errors)
            {
                stderr.WriteLine("velmora: " + error);
            }

            stderr.WriteLine(CommandLineOptions.Usage);
            return ExitUsage;
        }

        if (options.ShowHelp)
        {
            stdout.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        var dataDir = options.DataDir ?? ApplicationInfo.DefaultDataPath(GameIdentity.DataFolderName);
        if (!DataFolder.TryPrepare(dataDir, out var reason))
        {
            stderr.WriteLine("velmora: " + reason);
            return ExitDataFolder;
        }

        IGameHost host;
        try
        {
            host = createHost?.Invoke(options) ?? new WindowGameHost(options, dataDir);
        }
        catch (NoDisplayException e)
        {
            stderr.WriteLine("velmora: " + e.Message);
            return ExitNoDisplay;
        }

        var log = host.World.Log;
        var app = host.World.Application;
        app.PersistentDataPath = dataDir;

        void OnCancel(object? sender, ConsoleCancelEventArgs e)
        {
            e.Cancel = true;
            app.Quit();
        }

        Console.CancelKeyPress += OnCancel;
        try
        {
            return GameSession.Run(options, host);
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            host.Dispose();

            // Closes the log file after the world's last words (scene unloads, settings saved).
            log.Dispose();
        }
    }
}
