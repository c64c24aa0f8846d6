namespace OmbrixRummy.StandIn;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("stand-in services are not built yet");
        return 1;
    }
}
