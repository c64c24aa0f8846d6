namespace OmbrixRummy.Client;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("OmbrixRummy: the window is not built yet; starting headless and exiting.");
        return 0;
    }
}
