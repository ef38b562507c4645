using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using K4os.Compression.LZ4;
using Outflank.Art.Pictures;
using Outflank.Art.Sounds;
using Outflank.Game.Sounds;
using Outflank.Platform.Presentation;

namespace Outflank.Art.Files;

/// <summary>
/// Writes every picture and sound of the game into one folder, in the files the game reads
/// (<see cref="PictureFile"/>, <see cref="SoundFile"/>), and every picture again at twice its sides into the
/// folder's <see cref="ShippedArt.LargerFolderName"/>, for windows that show pictures larger than the layout they are
/// made for. The folder is written aside and then put in place whole, so a build that stops half way never leaves a
/// mix of old and new files.
/// </summary>
public static class ArtFiles
{
    public static readonly IReadOnlyDictionary<string, Func<float[]>> Sounds = new Dictionary<string, Func<float[]>>
    {
        ["Click"] = SoundEffects.Click,
        ["Tile"] = SoundEffects.Tile,
        ["Flip"] = SoundEffects.Flip,
        ["DialogOpen"] = SoundEffects.DialogOpen,
        ["Music"] = MusicLoop.Render,
    };

    /// <summary>Draws and writes everything into <paramref name="folder"/>; returns how many files were written.</summary>
    public static int WriteAll(string folder)
    {
        CheckAgreement();
        var sized = SizedPictures.Find();
        string full = Path.GetFullPath(folder);
        string aside = $"{full.TrimEnd(Path.DirectorySeparatorChar)}.{Environment.ProcessId}.tmp";
        if (Directory.Exists(aside)) Directory.Delete(aside, recursive: true);
        Directory.CreateDirectory(aside);

        // Each job with what it costs, about: its pixels for a picture; the music, which takes longest, above all.
        var jobs = new List<(string File, long Cost, Func<byte[][]> Make)>();
        Directory.CreateDirectory(Path.Combine(aside, ShippedArt.LargerFolderName));
        foreach (int density in GamePictures.Densities)
        {
            string folderOf = density == 1 ? "" : ShippedArt.LargerFolderName;
            foreach (var (picture, image) in GamePictures.Catalogue(density))
                Add(picture.AtDensity(density), () => Encode(picture.AtDensity(density), image.Value));
            foreach (var picture in sized)
            {
                string kind = picture.Name[..picture.Name.LastIndexOf('-')];
                Add(picture.AtDensity(density), () => Encode(picture.AtDensity(density), GamePictures.Sized(kind, picture.Width, picture.Height, density)));
            }

            void Add(Picture drawn, Func<byte[][]> make) =>
                jobs.Add((Path.Combine(folderOf, drawn.Name + PictureFile.Extension), (long)drawn.Width * drawn.Height, make));
        }
        Directory.CreateDirectory(Path.Combine(aside, ShippedArt.IconFolderName));
        foreach (int size in GamePictures.AppIconSizes)
            jobs.Add((Path.Combine(ShippedArt.IconFolderName, ShippedArt.IconFileName(size)), (long)size * size, () => [PngEncoder.Encode(GamePictures.AppIcon(size))]));
        foreach (var (name, make) in Sounds)
            jobs.Add((name + SoundFile.Extension, name == "Music" ? long.MaxValue : 0, () => Encode(make())));
        // The longest first, each core taking the next job when it is done, so the small ones fill in around the large.
        jobs.Sort((a, b) => b.Cost.CompareTo(a.Cost));

        Parallel.ForEach(Partitioner.Create(jobs, EnumerablePartitionerOptions.NoBuffering), job =>
        {
            using var file = File.Create(Path.Combine(aside, job.File));
            foreach (var part in job.Make()) file.Write(part);
        });

        if (Directory.Exists(full)) Directory.Delete(full, recursive: true);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        Directory.Move(aside, full);
        return jobs.Count;
    }

    /// <summary>The game's list of pictures and the drawing code's are the same list, or the build stops here.</summary>
    private static void CheckAgreement()
    {
        var drawn = GamePictures.Catalogue().Select(c => c.Name).ToHashSet();
        var named = GameArt.FixedPictures.ToHashSet();
        if (!drawn.SetEquals(named))
            throw new InvalidOperationException("the game names pictures the art does not draw, or the other way round: "
                + string.Join(", ", drawn.Except(named).Concat(named.Except(drawn)).Select(p => p.Name)));
        var sounds = Sounds.Keys.ToHashSet();
        if (!sounds.SetEquals(GameSounds.Names))
            throw new InvalidOperationException("the game names sounds the art does not make, or the other way round");
    }

    /// <summary>A picture's file: the header, then its pixels premultiplied in the byte order textures take, packed.</summary>
    public static byte[][] Encode(Picture picture, RgbaImage image)
    {
        if ((image.Width, image.Height) != (picture.Width, picture.Height))
            throw new InvalidOperationException($"{picture.Name} is drawn {image.Width}x{image.Height} but laid out {picture.Width}x{picture.Height}");
        var pixels = image.Premultiplied(out bool opaque);
        var packed = new byte[LZ4Codec.MaximumOutputSize(pixels.Length)];
        int length = LZ4Codec.Encode(pixels, packed, LZ4Level.L09_HC);
        return [PictureFile.Header(image.Width, image.Height, opaque, length), packed[..length]];
    }

    /// <summary>A sound's file: the header, then the samples.</summary>
    public static byte[][] Encode(float[] samples) =>
        [SoundFile.Header(channels: 1, samples.Length), MemoryMarshal.AsBytes(samples.AsSpan()).ToArray()];
}
