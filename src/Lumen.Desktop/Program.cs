// A windowed Windows build borrows the console it was started from before anything prints.
if (OperatingSystem.IsWindows())
{
    Lumen.Desktop.ParentConsole.AttachWhereMissing();
}
return Lumen.Desktop.Launcher.Run(args);
