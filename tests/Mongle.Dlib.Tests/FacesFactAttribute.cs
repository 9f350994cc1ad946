namespace Mongle.Dlib.Tests;

/// <summary>A fact that needs the shared face photographs (and Debian's 68-point model); skipped when they are absent.</summary>
public sealed class FacesFactAttribute : FactAttribute
{
    public FacesFactAttribute()
    {
        Skip = FacesTheoryAttribute.MissingInputs();
    }
}
