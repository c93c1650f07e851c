namespace Squadfall.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("The desktop head is being built; run the tests for now.");
        return args.Length == 0 ? 1 : 1;
    }
}
