/*
 * Runs the command line and turns the expected kinds of failure into one line on standard error
 * and exit code 1; other exceptions go unhandled.
 */
using System.Net.Sockets;
using Sample;
using Sample.Launcher;

try
{
    return CommandLine.Run(args);
}
catch (Exception error) when (
    error is RunException or NoDisplayException or IOException or InvalidDataException or UnauthorizedAccessException or SocketException)
{
    var line = error.Message.ReplaceLineEndings(" ");
    Console.Error.WriteLine(error is NoDisplayException ? $"{line} --headless runs without a window." : line);
    return 1;
}
