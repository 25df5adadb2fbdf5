using System.Text;
using Solitaire.Desktop.Platform;

namespace Solitaire.Desktop.Tests;

public sealed class Sha256Tests
{
    // Lengths around the padding's edges (55 is the last that fits one block, 56 needs two) and a few blocks.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(55)]
    [InlineData(56)]
    [InlineData(63)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(119)]
    [InlineData(120)]
    [InlineData(1000)]
    public void The_digest_equals_the_platforms(int length)
    {
        var data = new byte[length];
        new Random(length).NextBytes(data);
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(data), Sha256.HashData(data));
    }

    [Fact]
    public void A_known_answer_and_a_folder_name_beyond_ascii()
    {
        // FIPS 180-4's own example for "abc".
        Assert.Equal("ba7816bf8f01cfea414140de5dae2223b00361a396177a9cb410ff61f20015ad", Convert.ToHexStringLower(Sha256.HashData("abc"u8)));
        var folder = Encoding.UTF8.GetBytes("/home/zoë/.local/share/com.plivora.solitaire/日本");
        Assert.Equal(System.Security.Cryptography.SHA256.HashData(folder), Sha256.HashData(folder));
    }
}
