namespace Mongle.FaceMesh.Tests;

/// <summary>A fact that needs the shared face photographs; skipped when they are absent.</summary>
public sealed class FacesFactAttribute : FactAttribute
{
    public FacesFactAttribute()
    {
        if (!Directory.Exists(TestFiles.FacesFolder)) Skip = $"face photographs not found at {TestFiles.FacesFolder}";
    }
}
