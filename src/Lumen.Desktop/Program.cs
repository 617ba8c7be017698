return Lumen.Desktop.Launcher.Run(args);
