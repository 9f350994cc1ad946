/*
 * Parses the arguments, generates the sounds and maps the outcome to an exit code: 0 when the
 * checks pass, 1 for a bad command line or a failed write, 2 when the files were written but a
 * check failed.
 */
using SoundGenerator;

GeneratorOptions options;
try
{
    options = GeneratorOptions.Parse(args, Directory.GetCurrentDirectory());
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"SoundGenerator: {e.Message}");
    return 1;
}

try
{
    var problems = SoundSet.Generate(options.OutputDirectory, Console.Out);
    foreach (var problem in problems)
        Console.Error.WriteLine($"SoundGenerator: check failed: {problem}");
    return problems.Count == 0 ? 0 : 2;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"SoundGenerator: cannot write the sounds to '{options.OutputDirectory}': {e.Message}");
    return 1;
}
