using System.Text;
using Org.BouncyCastle.Crypto.Digests;

namespace Quorvane.Platform;

/// <summary>
/// SHA-256 of a text's UTF-8 bytes, in lower-case hex. Managed code: on Linux the runtime's own
/// hash loads OpenSSL, which then stays resident for the whole game, for one hash at the start.
/// </summary>
public static class Sha256Text
{
    public static string Hex(string? text)
    {
        var bytes = Encoding.UTF8.GetBytes(text ?? "");
        var digest = new Sha256Digest();
        digest.BlockUpdate(bytes, 0, bytes.Length);
        var hash = new byte[digest.GetDigestSize()];
        digest.DoFinal(hash, 0);
        return Convert.ToHexString(hash).ToLowerInvariant();
    }
}
