using Mongle.FaceMesh.Bench;

// validate DIR: the trackers against people's labels on landmark_trainer --export-validation DIR
// speed: detector, mesh and the dlib path side by side (alternating), model load, allocation
var threads = 1;
var rest = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--threads") threads = int.Parse(args[++i]);
    else rest.Add(args[i]);
}
switch (rest.FirstOrDefault())
{
    case "validate" when rest.Count == 2:
        return ValidationReport.Run(rest[1], threads);
    case "speed":
        return SpeedReport.Run(threads, rest.Count > 1 ? int.Parse(rest[1]) : 5);
    default:
        Console.Error.WriteLine("usage: validate EXPORTED_DIR [--threads N] | speed [ROUNDS] [--threads N]");
        return 2;
}
