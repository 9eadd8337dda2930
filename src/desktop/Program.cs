/*
 * Passes the arguments, environment lookup and console streams to App.Run, whose result becomes
 * the exit code.
 */
namespace Inkblade.Desktop;

public static class Program
{
    public static int Main(string[] args) =>
        App.Run(args, Environment.GetEnvironmentVariable, Console.Out, Console.Error);
}
