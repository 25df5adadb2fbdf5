using System.Buffers.Binary;
using System.Text;

namespace Solitaire.Game.Tests.Themes;

/// <summary>A WAV file that is damaged, truncated or in a sample format the game does not read.</summary>
public sealed class WavFormatException : Exception
{
    public WavFormatException()
    {
    }

    public WavFormatException(string message) : base(message)
    {
    }

    public WavFormatException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
