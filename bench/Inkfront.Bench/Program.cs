namespace Inkfront.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("{\"scenario\":\"none\"}");
        return 0;
    }
}
