using System.Security.Cryptography;

namespace Common.Boot;

/// <summary>A signed module is its image followed by a 64-byte ECDSA P-256 signature over the SHA-256 of that image.</summary>
public static class ModuleSignature
{
    private const int SignatureSize = 64;

    /// <summary>Makes a publisher's key pair. Its <c>ExportSubjectPublicKeyInfo</c> is what the application holds.</summary>
    public static ECDsa CreateKey() => ECDsa.Create(ECCurve.NamedCurves.nistP256);

    public static byte[] Sign(byte[] image, ECDsa privateKey)
    {
        var signature = privateKey.SignData(image, HashAlgorithmName.SHA256);
        return signature.Length == SignatureSize
            ? [.. image, .. signature]
            : throw new ArgumentException("Modules are signed with a P-256 key.", nameof(privateKey));
    }

    /// <summary>Returns a copy of the image that the signature vouches for.</summary>
    /// <exception cref="CryptographicException">There is no key, no signature, or the two do not agree.</exception>
    public static byte[] Verify(byte[] signed, byte[]? publicKey, string address)
    {
        if (publicKey is null)
            throw new CryptographicException($"The module {address} is refused: the application has no publisher key.");
        using var key = ECDsa.Create();
        key.ImportSubjectPublicKeyInfo(publicKey, out _);
        var image = signed[..Math.Max(0, signed.Length - SignatureSize)];
        return key.VerifyData(image, signed.AsSpan(image.Length), HashAlgorithmName.SHA256)
            ? image
            : throw new CryptographicException($"The module {address} is refused: it does not bear the publisher's signature.");
    }
}
