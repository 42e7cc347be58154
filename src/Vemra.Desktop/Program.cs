/*
 * Hands arguments and console streams to CommandLine.Run and exits with its result.
 */
using Vemra.Desktop.Cli;

return CommandLine.Run(args, Console.Out, Console.Error);
