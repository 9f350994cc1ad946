/*
 * Command-line entry point that picks one of three jobs from the first argument and returns the
 * process exit code. A successful job gives 0, a failed check or a caught exception gives 1, and
 * an unknown command gives 2. Folders left out of the arguments fall back to FindAssetsDir or, for
 * contact output, a temporary folder.
 */
using ContentGenerator.Catalogue;
using ContentGenerator.Check;
using ContentGenerator.Contact;

// generate [assetsDir] | check [assetsDir] | contact [outDir] [assetsDir]
string command = args.Length > 0 ? args[0] : "help";
try
{
    switch (command)
    {
        case "generate":
        {
            string assets = args.Length > 1 ? Path.GetFullPath(args[1]) : AssetPaths.FindAssetsDir();
            new Generator(assets, Console.Out).Run();
            Console.WriteLine($"generated content under {assets}");
            return 0;
        }
        case "check":
        {
            string assets = args.Length > 1 ? Path.GetFullPath(args[1]) : AssetPaths.FindAssetsDir();
            var report = CatalogueChecker.Check(assets);
            foreach (var line in report.Summary) Console.WriteLine(line);
            // Errors go to the error stream and the summary to standard output, so a script can
            // separate them.
            foreach (var e in report.Errors) Console.Error.WriteLine("error: " + e);
            Console.WriteLine(report.Errors.Count == 0 ? "check passed" : $"check failed: {report.Errors.Count} problem(s)");
            return report.Errors.Count == 0 ? 0 : 1;
        }
        case "contact":
        {
            string outDir = args.Length > 1 ? Path.GetFullPath(args[1]) : "/tmp/contact";
            // The output folder comes first, so an assets folder can be given only together with
            // one.
            string assets = args.Length > 2 ? Path.GetFullPath(args[2]) : AssetPaths.FindAssetsDir();
            foreach (var path in ContactSheets.Write(assets, outDir)) Console.WriteLine("wrote " + path);
            return 0;
        }
        default:
            Console.Error.WriteLine("usage: ContentGenerator generate [assetsDir] | check [assetsDir] | contact [outDir] [assetsDir]");
            // Running without arguments counts as asking for help and is no failure.
            return command == "help" ? 0 : 2;
    }
}
catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"error: {e.Message}");
    return 1;
}
