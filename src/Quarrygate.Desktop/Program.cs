namespace Quarrygate.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Quarrygate");
        return 0;
    }
}
