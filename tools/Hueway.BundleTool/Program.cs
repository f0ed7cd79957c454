/*
 * Parses the command line, hands the folders to GTBundleBuilder and lists the bundles built with
 * their dependencies. The exit code is 0 for success or help, 1 when the build fails on its input
 * or on file access, and 2 for a wrong command line.
 */
using System.Globalization;
using Hueway.Framework.Resources;

namespace Hueway.BundleTool;

/// <summary>Builds a bundle set from a source folder: <c>hueway-bundles SOURCE OUTPUT [--version N]</c>.</summary>
public static class Program
{
    private const string Usage = """
        usage: hueway-bundles SOURCE OUTPUT [--version N]
          SOURCE   a folder with one folder per bundle (and optionally dependencies.json)
          OUTPUT   where 1.json, resconfig.json and AssetBundles/ are written
          --version N   the data version written to 1.json (default 1)
        """;

    public static int Main(string[] args)
    {
        string? source = null;
        string? output = null;
        var version = 1;
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Arguments are handled left to right, so help only wins if no earlier argument was
            // already rejected.
            if (arg is "-h" or "--help")
            {
                Console.Out.WriteLine(Usage);
                return 0;
            }

            if (arg == "--version")
            {
                // The bounds check must come first, because ++i then consumes the value so that
                // the loop does not take it for a folder. "--version -3" parses as a number and is
                // refused by the range check.
                if (i + 1 >= args.Length || !int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out version) || version < 1)
                {
                    Console.Error.WriteLine("--version needs a whole number of at least 1");
                    return 2;
                }
            }
            else if (arg.StartsWith('-'))
            {
                // A folder whose name starts with a dash has to be given as "./-name".
                Console.Error.WriteLine($"unknown option {arg}");
                Console.Error.WriteLine(Usage);
                return 2;
            }
            else if (source is null)
            {
                source = arg;
            }
            else if (output is null)
            {
                output = arg;
            }
            else
            {
                Console.Error.WriteLine($"unexpected argument {arg}");
                return 2;
            }
        }

        if (source is null || output is null)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        try
        {
            var manifest = GTBundleBuilder.Build(source, output, version);
            var bundles = manifest.GetAllAssetBundles();
            Console.Out.WriteLine($"built {bundles.Length} bundles, data version {version}, into {Path.GetFullPath(output)}");
            foreach (var name in bundles)
            {
                var deps = manifest.GetAllDependencies(name);
                Console.Out.WriteLine(deps.Length == 0 ? $"  {name}" : $"  {name} <- {string.Join(", ", deps)}");
            }

            return 0;
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            // Only the expected failures are cut down to one line; other exceptions go through
            // with their stack trace.
            Console.Error.WriteLine($"hueway-bundles: {ex.Message}");
            return 1;
        }
    }
}
