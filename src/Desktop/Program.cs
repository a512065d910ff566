namespace GoblinTrails.Desktop;

public static class Program
{
    public static int Main(string[] someArgs)
    {
        Console.WriteLine("Goblin Trails");
        return 0;
    }
}
