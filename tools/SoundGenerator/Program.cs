using SoundGenerator;

try
{
    var options = GeneratorOptions.Parse(args, Directory.GetCurrentDirectory());
    var problems = SoundSet.Generate(options.OutputDirectory, Console.Out);
    foreach (var problem in problems)
        Console.Error.WriteLine($"SoundGenerator: check failed: {problem}");
    return problems.Count == 0 ? 0 : 2;
}
catch (Exception e) when (e is ArgumentException or IOException or UnauthorizedAccessException or InvalidOperationException)
{
    Console.Error.WriteLine($"SoundGenerator: {e.Message}");
    return 1;
}
