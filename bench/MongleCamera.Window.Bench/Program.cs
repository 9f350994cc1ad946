using MongleCamera.Window.Bench;

// "bare W H FRAMES" is the reference window the probe starts; anything else runs the probe (see README.md).
if (args.Length == 4 && args[0] == "bare") return BareWindow.Run(int.Parse(args[1]), int.Parse(args[2]), args[3]);
return WindowProbe.Run(args);
