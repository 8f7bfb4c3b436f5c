namespace Coachline.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("usage: Coachline.Bench NAME");
        return 2;
    }
}
