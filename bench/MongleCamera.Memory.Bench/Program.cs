/*
 * Passes the command line to the probe and returns its result as the exit code.
 */
using MongleCamera.Memory.Bench;

return MemoryProbe.Run(args);
