/*
 * Checks Sha256.HashData against published digests of short ASCII messages, the empty one
 * included, and against the platform's own SHA-256 for random data of many lengths.
 */
using System.Text;
using Quarrygate.Engine;

namespace Quarrygate.Engine.Tests;

public sealed class Sha256Tests
{
    [Theory]
    [InlineData("", "e3b0c44298fc1c149afbf4c8996fb92427ae41e4649b934ca495991b7852b855")]
    [InlineData("abc", "ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad")]
    [InlineData("abcdbcdecdefdefgefghfghighijhijkijkljklmklmnlmnomnopnopq", "248d6a61d20638b8e5c026930c3e6039a33ce45964ff2167f6ecedd419db06c1")]
    public void Known_messages_hash_to_their_published_digests(string message, string digest)
        => Assert.Equal(digest, Convert.ToHexStringLower(Sha256.HashData(Encoding.ASCII.GetBytes(message))));

    [Fact]
    public void Every_length_around_the_block_and_padding_edges_matches_the_system_hash()
    {
        var rnd = new Random(7);
        // 55/56 and 119/120 bytes are where the length stops fitting in the last block.
        foreach (int length in (int[])[1, 55, 56, 57, 63, 64, 65, 119, 120, 127, 128, 129, 1000, 4096, 70_001])
        {
            // Padding adds at least nine bytes, a marker and an eight-byte length: 55 + 9 = 64
            // fills one block exactly, while 56 + 9 = 65 needs a second.
            var data = new byte[length];
            rnd.NextBytes(data);
            Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
        }
    }
}
