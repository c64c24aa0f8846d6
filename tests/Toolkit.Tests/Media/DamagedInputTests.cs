/*
 * Feeds damaged GIF, WAVE and PNG bytes to the decoders through their TryDecode methods. Each test
 * starts from a valid file, changes or cuts bytes past the signature so that the damage gets
 * beyond the first check, and accepts either a refusal or a consistent result. An exception of any
 * kind fails the test. The random generators are seeded, so a failing seed can be run again.
 */
using OmbrixRummy.Toolkit.Media;
using OmbrixRummy.Toolkit.Media.Audio;
using OmbrixRummy.Toolkit.Media.Gif;

namespace OmbrixRummy.Toolkit.Tests.Media;

/// <summary>Pictures and sounds come from other players and servers: damaged bytes must be refused, never crash.</summary>
public class DamagedInputTests
{
    private static byte[] SampleGif()
    {
        byte[][] palette = [[255, 0, 0], [0, 255, 0], [0, 0, 255], [9, 9, 9]];
        var random = new Random(11);
        var writer = new GifWriter(16, 12, palette, 0);
        // Each frame moves in by f and shrinks by f, so it ends exactly at the 16 × 12 screen's
        // edge. Disposal runs from 0 to 2, the second frame has a transparent index and the third
        // is interlaced, which gives the mutations several decoder paths to hit.
        for (int f = 0; f < 3; f++)
            writer.Add(new(f, f, 16 - f, 12 - f, Enumerable.Range(0, (16 - f) * (12 - f)).Select(_ => (byte)random.Next(4)).ToArray(), 5, Disposal: f, TransparentIndex: f == 1 ? 3 : -1, Interlaced: f == 2));
        return writer.Finish();
    }

    public static TheoryData<int> Seeds()
    {
        var data = new TheoryData<int>();
        for (int seed = 1; seed <= 12; seed++) data.Add(seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void MutatedGifsDecodeOrAreRefusedButNeverThrowAnythingElse(int seed)
    {
        var random = new Random(seed);
        var original = SampleGif();
        for (int attempt = 0; attempt < 300; attempt++)
        {
            var bytes = (byte[])original.Clone();
            int changes = random.Next(1, 8);
            // Changes start at byte 6 to keep the six-byte GIF signature; otherwise many attempts
            // would end at the first check.
            for (int c = 0; c < changes; c++) bytes[random.Next(6, bytes.Length)] = (byte)random.Next(256);
            // About one attempt in four is also cut short, at any length from the bare signature
            // up to one byte less than the whole.
            if (random.Next(4) == 0) bytes = bytes[..random.Next(6, bytes.Length)];

            if (GifDecoder.TryDecode(bytes, out var gif, out _))
            {
                Assert.NotEmpty(gif.Frames);
                // Frames may cover part of the screen, but each decoded picture must have the full
                // screen size even when the damage changed that size.
                Assert.All(gif.Frames, f => Assert.Equal((gif.Width, gif.Height), (f.Picture.Width, f.Picture.Height)));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void MutatedWavesAndRandomBytesAreRefusedOrDecodedButNeverCrash(int seed)
    {
        var random = new Random(seed);
        var wave = WavDecoder.EncodePcm16(SoundEffects.Click());
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var bytes = (byte[])wave.Clone();
            // Bytes 12 to 43 are the chunk headers and format fields of a plain 44-byte WAVE
            // header. Changing those tests sizes and rates, while damaged samples would merely
            // sound different.
            for (int c = 0; c < random.Next(1, 6); c++) bytes[random.Next(12, 44)] = (byte)random.Next(256);
            if (AudioDecoder.TryDecode(bytes, out var clip, out _))
                Assert.True(clip.channels >= 1 && clip.frequency >= 1000);
        }
        for (int attempt = 0; attempt < 50; attempt++)
        {
            var noise = new byte[random.Next(0, 400)];
            random.NextBytes(noise);
            // A third of the noise gets an Ogg mark and another third an ID3 mark, to reach those
            // decoders; the rest stays plain. The length checks are needed because CopyTo throws
            // when the target is too short.
            if (attempt % 3 == 0 && noise.Length > 4) "OggS"u8.CopyTo(noise);
            if (attempt % 3 == 1 && noise.Length > 3) "ID3"u8.CopyTo(noise);
            // The result is ignored, as noise may do either: the call just has to return.
            AudioDecoder.TryDecode(noise, out _, out _);
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void MutatedPngsAreRefusedOrDecodedButNeverCrash(int seed)
    {
        var random = new Random(seed);
        var picture = new PixelImage(20, 10);
        random.NextBytes(picture.Rgba);
        // Mutated JPEGs have their own test beside the JPEG structure walker.
        var encoded = ImageCodec.EncodePng(picture);
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var bytes = (byte[])encoded.Clone();
            // The first eight bytes are the PNG signature and stay intact.
            for (int c = 0; c < random.Next(1, 6); c++) bytes[random.Next(8, bytes.Length)] = (byte)random.Next(256);
            if (attempt % 5 == 0) bytes = bytes[..random.Next(8, bytes.Length)];
            // Damage may change the decoded size, so the buffer is checked against the reported
            // size at four bytes per pixel, not against the source picture.
            if (ImageCodec.TryDecode(bytes, out var decoded, out _))
                Assert.Equal(decoded.Width * decoded.Height * 4, decoded.Rgba.Length);
        }
    }
}
