namespace Ringfall.Soak;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (SoakOptions.Parse(args) is not { } options)
        {
            Console.Error.WriteLine(SoakOptions.Usage);
            return 2;
        }
        return options.Kills > 0 ? KillRun.Run(options) : SoakRun.Run(options);
    }
}
