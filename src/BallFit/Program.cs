/*
 * Hands the arguments and console streams to GameCommandLine.Run, whose result becomes the process
 * exit code.
 */
using BallFit.Cli;

return GameCommandLine.Run(args, Console.Out, Console.Error);
