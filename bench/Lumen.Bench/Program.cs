// Measurements, printed as key=value lines. Modes: engine (default), render, startup, gallery, play, idle (these five need a display) and soak.
using Lumen.Bench;

string mode = args.Length > 0 ? args[0] : "engine";
switch (mode)
{
    case "engine":
        EngineFrameBench.Run(objects: 300, frames: 3000);
        return 0;
    case "render":
        return RenderBench.Run(args[1..]);
    case "startup":
        return StartupBench.Run(args[1..]);
    case "gallery":
        return GalleryBench.Run(args[1..]);
    case "soak":
        return SoakBench.Run(args[1..]);
    case "play":
        return PlayBench.Run(args[1..]);
    case "idle":
        return IdleBench.Run(args[1..]);
    default:
        Console.Error.WriteLine($"unknown mode '{mode}'; modes: engine, render, startup, gallery, soak, play, idle");
        return 2;
}
