using Xunit;

namespace Mongle.Testing;

/// <summary>A theory that needs the shared face photographs (<see cref="RepoPaths.Faces"/>); skipped when they are absent.</summary>
public sealed class FacesTheoryAttribute : TheoryAttribute
{
    public FacesTheoryAttribute()
    {
        if (!Directory.Exists(RepoPaths.Faces)) Skip = $"face photographs not found at {RepoPaths.Faces}";
    }
}
