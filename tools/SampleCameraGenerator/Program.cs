/*
 * Makes one video from the command line's options; an exception becomes a stderr message and exit
 * code 1.
 */
using SampleCameraGenerator;

try
{
    // Inside the try, so a bad option also exits with 1.
    var options = Options.Parse(args, Options.FindRepoRoot(Directory.GetCurrentDirectory(), AppContext.BaseDirectory));
    if (options.Group)
    {
        GroupVideo.Make(options, Console.Out);
    }
    else
    {
        SampleVideo.Make(options, Console.Out);
    }

    return 0;
}
catch (Exception e)
{
    Console.Error.WriteLine($"SampleCameraGenerator: {e.Message}");
    return 1;
}
