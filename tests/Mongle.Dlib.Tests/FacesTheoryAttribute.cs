namespace Mongle.Dlib.Tests;

/// <summary>A theory that needs the shared face photographs (and Debian's 68-point model); skipped when they are absent.</summary>
public sealed class FacesTheoryAttribute : TheoryAttribute
{
    public FacesTheoryAttribute()
    {
        Skip = MissingInputs();
    }

    internal static string? MissingInputs()
    {
        if (!Directory.Exists(TestFiles.FacesFolder))
        {
            return $"face photographs not found at {TestFiles.FacesFolder}";
        }

        return File.Exists(TestFiles.TeacherModel) ? null : $"{TestFiles.TeacherModel} not found (apt-get install libdlib-data)";
    }
}
