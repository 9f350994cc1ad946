namespace Mongle.FaceMesh.Tests;

/// <summary>A theory that needs the shared face photographs; skipped when they are absent.</summary>
public sealed class FacesTheoryAttribute : TheoryAttribute
{
    public FacesTheoryAttribute()
    {
        if (!Directory.Exists(TestFiles.FacesFolder)) Skip = $"face photographs not found at {TestFiles.FacesFolder}";
    }
}
