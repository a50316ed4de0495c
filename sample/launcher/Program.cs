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
    Console.Error.WriteLine(error.Message.ReplaceLineEndings(" "));
    return 1;
}
