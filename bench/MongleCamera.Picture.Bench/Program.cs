using MongleCamera.Picture.Bench;

// "resample" and "png" compare our code with OpenCV (and the per-pixel loop or the previous encoder) side by side;
// "strip" composes the four-picture strip beside four plain crops; "capture" (and "strip-capture", a four-picture run) drives the app in a real window and reads how long the capture held its frame. No argument: the first two.
// "--app DLL" runs another build's app beside ours in "capture" and "strip-capture", alternating process by process.
var at = Array.IndexOf(args, "--app");
var beside = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
var rest = beside is null ? args : args.Where((_, i) => i != at && i != at + 1).ToArray();
var modes = rest.Length > 0 ? rest : ["resample", "png"];
var ok = true;
foreach (var mode in modes)
{
    ok &= mode switch
    {
        "resample" => ResampleReport.Run(),
        "png" => PngReport.Run(),
        "capture" => CaptureReport.Run(beside: beside),
        "strip" => StripReport.Run(),
        "strip-capture" => CaptureReport.Run(strip: true, beside: beside),
        _ => throw new ArgumentException($"unknown mode {mode}: resample, png, capture, strip or strip-capture"),
    };
}
Console.WriteLine(ok ? "all targets met" : "TARGET MISSED");
return ok ? 0 : 1;
