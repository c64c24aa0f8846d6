namespace OmbrixRummy.WebViewHost;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.Error.WriteLine("web view helper is not built yet");
        return 1;
    }
}
