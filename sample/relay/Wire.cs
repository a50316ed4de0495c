using System.Buffers.Binary;
using Google.Protobuf;
using RpcContracts.Models;

namespace Sample.Relay;

/// <summary>The framing of the relay: a 4-byte little-endian body length, a type byte and the protobuf body.</summary>
public static class Wire
{
    /// <summary>The longest body, in bytes, that a client may send.</summary>
    public const int MaxToRelay = 4 * 1024;

    public const int MaxToClient = 4 * 1024 * 1024;

    private const int HeaderBytes = 5;

    // A message's place here is its type byte.
    private static readonly (Type Type, MessageParser Parser)[] Types =
    [
        (typeof(CsPworldPlayer), CsPworldPlayer.Parser),
        (typeof(CsPlayerInputReq), CsPlayerInputReq.Parser),
        (typeof(CsMissingFrameReq), CsMissingFrameReq.Parser),
        (typeof(CsFrameRes), CsFrameRes.Parser),
        (typeof(CsMissingFrameRes), CsMissingFrameRes.Parser),
    ];

    public static byte[] Encode(IMessage message)
    {
        var type = Array.FindIndex(Types, known => known.Type == message.GetType());
        if (type < 0)
            throw new ArgumentException($"The relay does not carry {message.GetType().Name}.", nameof(message));
        var packet = new byte[HeaderBytes + message.CalculateSize()];
        BinaryPrimitives.WriteInt32LittleEndian(packet, packet.Length - HeaderBytes);
        packet[HeaderBytes - 1] = (byte)type;
        message.WriteTo(packet.AsSpan(HeaderBytes));
        return packet;
    }

    /// <exception cref="IOException">The stream ended or holds something else.</exception>
    public static async Task<IMessage> ReadAsync(Stream stream, int maxBytes, CancellationToken cancellation)
    {
        var header = new byte[HeaderBytes];
        await stream.ReadExactlyAsync(header, cancellation).ConfigureAwait(false);
        var (length, type) = (BinaryPrimitives.ReadUInt32LittleEndian(header), header[^1]);
        if (length > maxBytes || type >= Types.Length)
            throw new IOException("not a relay message");
        var body = new byte[length];
        await stream.ReadExactlyAsync(body, cancellation).ConfigureAwait(false);
        return Types[type].Parser.WithDiscardUnknownFields(true).ParseFrom(body);
    }
}
