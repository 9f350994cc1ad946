namespace UiArtGenerator.Tests;

/// <summary>Runs the generator once into a temporary folder for the whole test class.</summary>
public sealed class GeneratedSetFixture : IDisposable
{
    public string Root { get; }
    public string OutDir { get; }
    public int Count { get; }

    public GeneratedSetFixture()
    {
        Root = RepoPaths.FindRoot(AppContext.BaseDirectory);
        OutDir = Path.Combine(Path.GetTempPath(), "uiart_test_" + Guid.NewGuid().ToString("N"));
        Count = GeneratorMain.Generate(Path.Combine(Root, "assets", "fonts"), OutDir, null, TextWriter.Null);
    }

    public void Dispose() => Directory.Delete(OutDir, recursive: true);
}
