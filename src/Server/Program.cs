namespace Tavo.Server;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Tavo server");
        return 0;
    }
}
