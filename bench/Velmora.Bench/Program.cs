namespace Velmora.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "render")
        {
            return RenderBenchmark.Run(args[1..]);
        }

        Console.WriteLine("usage: Velmora.Bench <benchmark>   (render [png path])");
        return 0;
    }
}
