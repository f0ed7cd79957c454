/*
 * Hands the command line, both console streams and the working directory to AppRunner, whose
 * result becomes the process's exit code.
 */
namespace Hueway.App;

public static class Program
{
    public static int Main(string[] args) =>
        AppRunner.RunCommandLine(args, Console.Out, Console.Error, Environment.CurrentDirectory);
}
