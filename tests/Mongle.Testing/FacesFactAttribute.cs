using Xunit;

namespace Mongle.Testing;

/// <summary>A fact that needs the shared face photographs (<see cref="RepoPaths.Faces"/>); skipped when they are absent.</summary>
public sealed class FacesFactAttribute : FactAttribute
{
    public FacesFactAttribute()
    {
        if (!Directory.Exists(RepoPaths.Faces)) Skip = $"face photographs not found at {RepoPaths.Faces}";
    }
}
