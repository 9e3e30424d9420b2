// Passes the command line to DesktopGame.Run, whose result becomes the exit code.
return Quorvane.Desktop.DesktopGame.Run(args);
