using MongleCamera.Picture.Bench;

// "resample" and "png" compare our code with OpenCV (and the per-pixel loop or the previous encoder) side by side;
// "strip" composes the four-picture strip beside four plain crops; "capture" (and "strip-capture", a four-picture run) drives the app in a real window and reads how long the capture held its frame. No argument: the first two.
var modes = args.Length > 0 ? args : ["resample", "png"];
var ok = true;
foreach (var mode in modes)
{
    ok &= mode switch
    {
        "resample" => ResampleReport.Run(),
        "png" => PngReport.Run(),
        "capture" => CaptureReport.Run(),
        "strip" => StripReport.Run(),
        "strip-capture" => CaptureReport.Run(strip: true),
        _ => throw new ArgumentException($"unknown mode {mode}: resample, png, capture, strip or strip-capture"),
    };
}
Console.WriteLine(ok ? "all targets met" : "TARGET MISSED");
return ok ? 0 : 1;
