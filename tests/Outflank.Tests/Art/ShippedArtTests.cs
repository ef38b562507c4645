/*
 * Writes good and damaged picture and sound files to a temporary folder, opens them through
 * ShippedArt.Open and GameSounds.Open, and checks both what comes back and what is logged. Damaged
 * files are made by changing the bytes of a good one, built by GoodFile, GoodLargerFile or Sound.
 * Some tests damage the file before it is opened, to reach the checks made on opening; others do
 * so afterwards, to reach the later read of the pixels or samples. xUnit makes a new instance for
 * each test case, so the folder and the log are never shared between cases.
 */
using System.Buffers.Binary;
using Outflank.Art.Files;
using Outflank.Game.Art;
using Outflank.Game.Sounds;
using Outflank.Platform.Presentation;

namespace Outflank.Tests.Art;

/// <summary>
/// The pictures and sounds beside the program are read as outside input: whatever is in a file, the game gets one
/// log line and a plain stand-in, never an exception and never a picture of another shape than it lays out.
/// </summary>
public sealed class ShippedArtTests : IDisposable
{
    /// <summary>
    /// The sides differ so that a picture with width and height swapped can be told from a good
    /// one. It has 6 pixels, or 24 bytes.
    /// </summary>
    private static readonly Picture Probe = new("probe", 3, 2);
    private readonly string folder = Directory.CreateTempSubdirectory("outflank-art-test-").FullName;
    private readonly List<string> log = new();

    /// <summary>
    /// Recursive, because some tests make the folder of larger files inside this one.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static RgbaImage Pattern()
    {
        var image = new RgbaImage(Probe.Width, Probe.Height);
        // The last byte is 40 + 23 x 9 = 247, so no value wraps and all 24 differ. The alphas run
        // from 67 to 247, which makes the picture translucent throughout.
        for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(40 + i * 9);
        return image;
    }

    private static byte[] GoodFile() => [.. ArtFiles.Encode(Probe, Pattern()).SelectMany(part => part)];

    /// <summary>
    /// Works on a copy, so calls can be nested to change several fields. As the cases below use it,
    /// the picture header has its tag at offset 0, width at 4, height at 8, flags at 12 and packed
    /// length at 16.
    /// </summary>
    private static byte[] WithInt(byte[] file, int offset, int value)
    {
        var copy = file.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(offset), value);
        return copy;
    }

    /// <summary>
    /// Each case turns the bytes of a good file into a damaged one, and null means that no file is
    /// written. The overflow case has 65536 x 65536 pixels, which is 2^32 and wraps to 0 in 32
    /// bits, so a check on the wrapped product would see no pixels at all.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]?>> DamagedPictures() => new()
    {
        { "missing", _ => null },
        { "empty", _ => [] },
        { "cut inside the header", f => f[..10] },
        { "cut inside the pixels", f => f[..^3] },
        { "bytes after the pixels", f => [.. f, 0, 0] },
        { "another tag", f => WithInt(f, 0, 0x3250464F) },
        { "an unknown flag", f => WithInt(f, 12, 0x80) },
        { "no width", f => WithInt(f, 4, 0) },
        { "a negative height", f => WithInt(f, 8, -2) },
        { "sides whose pixels overflow 32 bits", f => WithInt(WithInt(f, 4, 65536), 8, 65536) },
        { "the same number of pixels in another shape", f => WithInt(WithInt(f, 4, 2), 8, 3) },
        { "a packed length past the end", f => WithInt(f, 16, f.Length) },
        { "a packed length of nothing", f => WithInt(f, 16, 0) },
        { "a packed length beyond any picture of its size", f => WithInt(f, 16, int.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void A_damaged_picture_file_is_one_log_line_and_a_plain_stand_in_of_the_laid_out_size(string damage, Func<byte[], byte[]?> make)
    {
        string path = Path.Combine(folder, "probe.picture");
        if (make(GoodFile()) is { } bytes) File.WriteAllBytes(path, bytes);

        var image = ShippedArt.Open(path, Probe, log.Add);

        Assert.Equal((Probe.Width, Probe.Height), (image.Width, image.Height));
        Assert.Null(image.Source);
        // Walks the 3 x 2 pixels row by row: i = 4 is x = 1, y = 1.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal((128, 128, 128, 128), ((int, int, int, int))image.GetPixel(i % 3, i / 3)));
        Assert.True(log.Count == 1 && log[0].StartsWith("Picture probe: ", StringComparison.Ordinal), $"{damage}: {string.Join(" | ", log)}");
    }

    [Fact]
    public void A_good_picture_file_is_read_when_drawn_and_comes_back_as_drawn()
    {
        string path = Path.Combine(folder, "probe.picture");
        File.WriteAllBytes(path, GoodFile());

        var image = ShippedArt.Open(path, Probe, log.Add);

        Assert.NotNull(image.Source);
        Assert.Equal(Pattern().Premultiplied(out _), image.Source!.ReadPremultiplied());
        // No alpha in the pattern reaches 255, so the picture must not be marked opaque.
        Assert.False(image.Source.Opaque);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData("its pixels scrambled")]
    [InlineData("replaced by a shorter file after it was opened")]
    public void A_picture_file_damaged_after_it_was_opened_draws_clear_and_says_so_once(string damage)
    {
        string path = Path.Combine(folder, "probe.picture");
        var good = GoodFile();
        File.WriteAllBytes(path, good);
        // Opened while the file is still good, so the damage can only be met when the pixels are
        // read.
        var image = ShippedArt.Open(path, Probe, log.Add);

        if (damage.StartsWith("its pixels", StringComparison.Ordinal))
        {
            var scrambled = good.ToArray();
            // The header and the file's length stay right, which leaves only the unpacking to
            // fail.
            for (int i = PictureFile.HeaderSize; i < scrambled.Length; i++) scrambled[i] = 0xFF;
            File.WriteAllBytes(path, scrambled);
        }
        else File.WriteAllBytes(path, good[..^1]);

        Assert.All(image.Source!.ReadPremultiplied(), b => Assert.Equal(0, b));
        // The second read must give the same clear pixels without adding to the log, which is
        // counted after both reads.
        Assert.All(image.Source.ReadPremultiplied(), b => Assert.Equal(0, b));
        Assert.Single(log);
        Assert.StartsWith("Picture probe: ", log[0]);
    }

    [Fact]
    public void A_block_that_would_unpack_to_more_than_the_picture_unpacks_no_further_and_draws_clear()
    {
        // A good header and a packed length within the bound for its size, but a block that unpacks to 64 times the picture.
        var picture = new Picture("probe", 64, 64);
        // This is 1,048,576 bytes against the picture's 16,384. Being all zero, they pack to a few
        // thousand bytes, which is small enough for the header's bound.
        var larger = new byte[64 * picture.Width * picture.Height * 4];
        var block = new byte[K4os.Compression.LZ4.LZ4Codec.MaximumOutputSize(larger.Length)];
        // Encode returns the number of bytes it wrote, and the buffer is cut to that.
        block = block[..K4os.Compression.LZ4.LZ4Codec.Encode(larger, block)];
        Assert.True(block.Length <= K4os.Compression.LZ4.LZ4Codec.MaximumOutputSize(picture.Width * picture.Height * 4), "the block must pass the header's check");
        string path = Path.Combine(folder, "probe.picture");
        File.WriteAllBytes(path, [.. PictureFile.Header(picture.Width, picture.Height, opaque: false, block.Length), .. block]);

        var image = ShippedArt.Open(path, picture, log.Add);

        Assert.Equal(picture.Width * picture.Height * 4, image.Source!.ReadPremultiplied().Length);
        Assert.All(image.Source.ReadPremultiplied(), b => Assert.Equal(0, b));
        // The block holds only zeros, so clear pixels would also come from unpacking it; the log
        // line is what shows that it was refused.
        Assert.StartsWith("Picture probe: ", Assert.Single(log));
    }

    private static RgbaImage LargePattern()
    {
        var image = new RgbaImage(Probe.Width * 2, Probe.Height * 2);
        // The 96 bytes run from 200 down to 105 without wrapping, and differ from an enlarged
        // Pattern, so the two files cannot be mistaken for each other.
        for (int i = 0; i < image.Pixels.Length; i++) image.Pixels[i] = (byte)(200 - i);
        return image;
    }

    /// <summary>
    /// Encoded under the picture's description at density 2, so its header says 6 x 4.
    /// </summary>
    private static byte[] GoodLargerFile() => [.. ArtFiles.Encode(Probe.AtDensity(2), LargePattern()).SelectMany(part => part)];

    /// <summary>The probe's file and, in a folder of its own, its larger file as <paramref name="make"/> leaves it.</summary>
    private RgbaImage OpenWithLarger(Func<byte[], byte[]?> make, out string largerPath)
    {
        string path = Path.Combine(folder, "probe.picture");
        File.WriteAllBytes(path, GoodFile());
        // The folder is made even when no file goes into it, which keeps a missing larger file
        // apart from a missing folder.
        largerPath = Path.Combine(Directory.CreateDirectory(Path.Combine(folder, ShippedArt.LargerFolderName)).FullName, "probe.picture");
        if (make(GoodLargerFile()) is { } bytes) File.WriteAllBytes(largerPath, bytes);
        return ShippedArt.Open(path, Probe, log.Add, largerPath);
    }

    [Fact]
    public void A_good_larger_file_is_opened_when_first_wanted_and_holds_the_picture_at_twice_its_sides()
    {
        // Opening the picture does not look for it: the usual window never wants it.
        var image = OpenWithLarger(_ => null, out string largerPath);
        // Written only after Open has returned: had Open looked for the larger file, it would have
        // found none.
        File.WriteAllBytes(largerPath, GoodLargerFile());

        var larger = image.Larger;

        Assert.NotNull(larger);
        Assert.Equal((Probe.Width * 2, Probe.Height * 2), (larger!.Width, larger.Height));
        Assert.Equal(LargePattern().Premultiplied(out _), larger.Source!.ReadPremultiplied());
        // The larger picture is kept after the first request, not opened again.
        Assert.Same(larger, image.Larger);
        Assert.Empty(log);
    }

    /// <summary>
    /// The checks of a picture file hold for the larger one too, at twice the sides; one that fails them costs one log
    /// line and the picture is drawn from its own file, which is untouched.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedPictures))]
    public void A_damaged_larger_file_is_one_log_line_and_the_picture_is_drawn_from_its_own_file(string damage, Func<byte[], byte[]?> make)
    {
        var image = OpenWithLarger(make, out _);

        Assert.Null(image.Larger);
        // Asking again must give null again without a second log line.
        Assert.Null(image.Larger);
        Assert.Equal(Pattern().Premultiplied(out _), image.Source!.ReadPremultiplied());
        Assert.True(log.Count == 1 && log[0].StartsWith("Picture probe: ", StringComparison.Ordinal) && log[0].EndsWith("drawn from its smaller file instead", StringComparison.Ordinal),
            $"{damage}: {string.Join(" | ", log)}");
    }

    [Fact]
    public void A_picture_file_put_in_the_larger_folder_as_it_is_is_refused_for_its_size()
    {
        // The file is sound in itself and is refused only because 3 x 2 is not twice the probe's
        // sides.
        var image = OpenWithLarger(_ => GoodFile(), out _);

        Assert.Null(image.Larger);
        Assert.Contains("3x2 where the game lays out 6x4", Assert.Single(log));
    }

    [Fact]
    public void A_larger_file_damaged_after_it_was_opened_is_the_picture_enlarged_from_its_own_file_and_says_so_once()
    {
        var image = OpenWithLarger(f => f, out string largerPath);
        // Larger has to be asked for before the file is scrambled, otherwise the damage would meet
        // the checks made on opening.
        var larger = image.Larger!;
        var scrambled = GoodLargerFile();
        for (int i = PictureFile.HeaderSize; i < scrambled.Length; i++) scrambled[i] = 0xFF;
        File.WriteAllBytes(largerPath, scrambled);

        var own = Pattern().Premultiplied(out _);
        var enlarged = larger.Source!.ReadPremultiplied();
        // The second read must give the same enlarged pixels, and the single log line below covers
        // both reads.
        Assert.Equal(enlarged, larger.Source.ReadPremultiplied());
        Assert.Single(log);
        // Each pixel is blended from the four of its own file around its centre: a corner pixel is that corner's.
        Assert.Equal(own[..4], enlarged[..4]);
        // Byte 20 starts the last of the 6 pixels in the top row, to be compared with bytes 8 to
        // 11 of the smaller picture, the last of its 3.
        int rightmost = (Probe.Width * 2 - 1) * 4;
        Assert.Equal(own[((Probe.Width - 1) * 4)..(Probe.Width * 4)], enlarged[rightmost..(rightmost + 4)]);
        // Between the first two pixels of the top row: three quarters of the nearer, a quarter of the other.
        Assert.Equal((byte)((3 * own[0] + own[4] + 2) / 4), enlarged[4]);
    }

    [Fact]
    public void Without_the_larger_folder_every_picture_is_drawn_from_its_own_file_and_one_line_says_so()
    {
        // Two pictures are needed to show that the missing folder is reported once in all and not
        // once for each picture.
        var pictures = new[] { new Picture("probe-a", 3, 2), new Picture("probe-b", 3, 2) };
        var images = pictures.Select(picture =>
        {
            string path = Path.Combine(folder, picture.Name + PictureFile.Extension);
            File.WriteAllBytes(path, [.. ArtFiles.Encode(picture, Pattern()).SelectMany(part => part)]);
            return ShippedArt.Open(path, picture, log.Add, Path.Combine(folder, "no-such-folder", picture.Name + PictureFile.Extension));
        }).ToList();

        Assert.All(images, image => Assert.Null(image.Larger));
        Assert.Contains("no-such-folder is missing", Assert.Single(log));
    }

    /// <summary>
    /// Builds a sound file whose header can claim what its samples do not bear out. The defaults
    /// give 4 frames of one channel, or 16 bytes of samples.
    /// </summary>
    private static byte[] Sound(int channels = 1, int rate = 44100, int frames = 4, float sample = 0.25f)
    {
        var header = SoundFile.Header(channels, frames);
        // SoundFile.Header takes no rate, so the one wanted is written over the field at offset 8.
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), rate);
        // The clamp keeps a claim of int.MaxValue frames from writing gigabytes: the header keeps
        // the claim, but only 16 samples follow.
        var samples = Enumerable.Repeat(sample, Math.Clamp(frames, 0, 16)).SelectMany(BitConverter.GetBytes);
        return [.. header, .. samples];
    }

    /// <summary>
    /// As with the pictures, null means that no file is written. In the overflow case int.MaxValue
    /// frames of 4 bytes wrap to -4 in 32 bits, which a plain comparison with the file's length
    /// could let through.
    /// </summary>
    public static TheoryData<string, Func<byte[]?>> DamagedSounds() => new()
    {
        { "missing", () => null },
        { "cut inside the header", () => Sound()[..7] },
        { "cut inside the samples", () => Sound()[..^2] },
        { "another tag", () => [.. Sound().Select((b, i) => i == 0 ? (byte)0 : b)] },
        { "two channels", () => Sound(channels: 2) },
        { "another rate", () => Sound(rate: 48000) },
        { "a frame count whose bytes overflow 32 bits", () => Sound(frames: int.MaxValue) },
        { "no frames", () => Sound(frames: 0) },
        { "a sample that is not a number", () => Sound(sample: float.NaN) },
        { "a sample past full scale", () => Sound(sample: 4f) },
    };

    [Theory]
    [MemberData(nameof(DamagedSounds))]
    public void A_damaged_sound_file_is_one_log_line_and_silence(string damage, Func<byte[]?> make)
    {
        string path = Path.Combine(folder, "Probe.sound");
        if (make() is { } bytes) File.WriteAllBytes(path, bytes);

        var clip = GameSounds.Open(path, "Probe", log.Add);

        Assert.Equal(("Probe", 1), (clip.Name, clip.Channels));
        // The samples are read here, before the log is counted, because a fault in them may only
        // come to light on first use.
        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
        Assert.True(log.Count == 1 && log[0].StartsWith("Sound Probe: ", StringComparison.Ordinal), $"{damage}: {string.Join(" | ", log)}");
    }

    [Fact]
    public void A_sound_file_replaced_by_a_longer_one_after_it_was_opened_is_one_log_line_and_silence()
    {
        string path = Path.Combine(folder, "Probe.sound");
        File.WriteAllBytes(path, Sound());
        // Opened at 4 frames. The file that replaces it has 8 and is good in itself, so only the
        // change of length is wrong.
        var clip = GameSounds.Open(path, "Probe", log.Add);

        // The samples are read on first use (a background thread in the game), against the length checked at opening.
        File.WriteAllBytes(path, Sound(frames: 8));

        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
        Assert.True(log.Count == 1 && log[0].StartsWith("Sound Probe: ", StringComparison.Ordinal), string.Join(" | ", log));
    }
}
