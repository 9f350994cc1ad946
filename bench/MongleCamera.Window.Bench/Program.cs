using MongleCamera.Window.Bench;

// "bare W H" is the reference window the probe starts; anything else runs the probe (see README.md).
if (args.Length == 3 && args[0] == "bare") return BareWindow.Run(int.Parse(args[1]), int.Parse(args[2]));
return WindowProbe.Run(args);
