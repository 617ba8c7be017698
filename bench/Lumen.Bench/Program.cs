// Measurements, printed as key=value lines. Modes: engine (default).
using Lumen.Bench;

string mode = args.Length > 0 ? args[0] : "engine";
switch (mode)
{
    case "engine":
        EngineFrameBench.Run(objects: 300, frames: 3000);
        return 0;
    default:
        Console.Error.WriteLine($"unknown mode '{mode}'; modes: engine");
        return 2;
}
