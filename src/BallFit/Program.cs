using BallFit.Cli;
using BallFit.Platform.Hosting;

// A window's start waits for its file to be read; the reader's first use is paid meanwhile, on a worker.
_ = Task.Run(WindowSettings.WarmUpReader);
return GameCommandLine.Run(args, Console.Out, Console.Error);
