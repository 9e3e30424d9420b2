/*
 * Checks the managed SHA-256 against the platform's own over the same UTF-8 bytes, as lower-case
 * hex, and pins the prefixed form of the ads record.
 */
using System.Security.Cryptography;
using System.Text;
using Quorvane.Platform;
using Xunit;

namespace Quorvane.Tests.Platform;

/// <summary>The journal's "sha256:" records and the derived device id keep the values the runtime's SHA-256 gave.</summary>
public class Sha256TextTests
{
    /// <summary>
    /// The last text has characters of several UTF-8 bytes, so hashing chars instead of bytes would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("abc")]
    [InlineData("player-0123456789abcdef0123456789abcdef")]
    [InlineData("Ελένη|Мира|ü")]
    public void The_managed_hash_is_the_runtimes_sha256(string text)
    {
        var expected = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();
        Assert.Equal(expected, Sha256Text.Hex(text));
    }

    [Fact]
    public void A_long_text_crosses_the_digests_blocks()
    {
        // SHA-256 works in 64-byte blocks: 1000 bytes fill 15 and leave 40 for a padded last one.
        var text = new string('q', 1000);
        Assert.Equal(Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant(), Sha256Text.Hex(text));
    }

    [Fact]
    public void The_ads_record_keeps_its_form()
    {
        Assert.Equal("sha256:ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", AdsSdkStandIn.Hash("abc"));
        Assert.Equal(AdsSdkStandIn.Hash(""), AdsSdkStandIn.Hash(null));
    }
}
