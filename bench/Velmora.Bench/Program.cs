namespace Velmora.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Velmora.Bench <benchmark>");
        return 0;
    }
}
