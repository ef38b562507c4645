namespace Outflank.Platform.Presentation;

/// <summary>
/// Pixels kept outside memory, such as a picture file that ships with the game, in the form textures take:
/// premultiplied alpha, bytes in the order B, G, R, A.
/// </summary>
public interface IPixelSource
{
    /// <summary>Every pixel fully covered, so the picture can be copied rather than blended.</summary>
    bool Opaque { get; }

    /// <summary>Width x height x 4 bytes, read now; a source that can no longer be read says so once and gives a clear picture.</summary>
    byte[] ReadPremultiplied();
}
