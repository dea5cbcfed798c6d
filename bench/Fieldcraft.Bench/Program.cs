namespace Fieldcraft.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Fieldcraft benchmarks: none registered yet.");
        return 0;
    }
}
