using Outflank.Platform.Presentation;
using StbImageSharp;

namespace Outflank.Platform.Web;

/// <summary>
/// Turns downloaded bytes into straight RGBA pixels, refusing oversized pictures from their header alone. What the
/// decoder then allocates follows from the header's size, except a PNG's inflated data, which is bounded first.
/// </summary>
internal static class ImageDecoder
{
    private const string NotAnImage = "not an image";
    private const string Damaged = "damaged image";

    // The decoder keeps its last failure reason in shared state; downloads decode one at a time.
    private static readonly Lock DecodeLock = new();

    public static RgbaImage Decode(byte[] bytes, DownloadLimits limits)
    {
        if (bytes.Length == 0) throw new DownloadFailure(NotAnImage + " (empty)");

        ImageInfo? header = ReadHeader(bytes);
        if (header is not { } info || info.Width <= 0 || info.Height <= 0) throw new DownloadFailure(NotAnImage);

        // Checked before decoding so that a huge picture is refused without allocating its pixels.
        if (info.Width > limits.MaxImageWidth || info.Height > limits.MaxImageHeight)
            throw new DownloadFailure($"image larger than {limits.MaxImageWidth} x {limits.MaxImageHeight}");

        // The decoder would inflate a PNG's data for as long as it goes on, and only then compare it with the size:
        // it is first measured against the size, in a few kilobytes.
        if (PngPixelData.IsPng(bytes)) PngPixelData.Check(bytes);

        ImageResult? decoded;
        try
        {
            lock (DecodeLock) decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (OutOfMemoryException)
        {
            // Said as it is: the picture may be fine, the machine just has no room for its pixels now.
            throw new DownloadFailure($"not enough memory to decode a {info.Width} x {info.Height} picture");
        }
        catch (Exception)
        {
            // The decoder reports broken data by throwing whatever its C heritage produces.
            throw new DownloadFailure(Damaged);
        }

        if (decoded is null || decoded.Width != info.Width || decoded.Height != info.Height
            || decoded.Data is null || decoded.Data.Length != (long)decoded.Width * decoded.Height * 4)
            throw new DownloadFailure(Damaged);

        return new RgbaImage(decoded.Width, decoded.Height, decoded.Data);
    }

    private static ImageInfo? ReadHeader(byte[] bytes)
    {
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            lock (DecodeLock) return ImageInfo.FromStream(stream);
        }
        catch (Exception)
        {
            return null;
        }
    }
}
