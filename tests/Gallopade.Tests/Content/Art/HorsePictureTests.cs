/*
 * Judges the horse pictures by their pixels, read out of the atlases that the shared fixture has
 * built. One test counts opaque pixels, one shrinks the kinds to small thumbnails and measures how
 * far apart they are, one compares neighbouring animation frames, and one checks that the pivot
 * keeps its height above the feet. The helpers at the end turn a sprite into the plain numbers
 * that these tests compare.
 */
using Gallopade.Content.Art;

namespace Gallopade.Tests.Content.Art;

[Collection(BuiltAtlasesCollection.Name)]
public sealed class HorsePictureTests(BuiltAtlases atlases)
{
    private const int Thumb = 16;

    [Theory]
    [InlineData(ArtLibrary.HorseSpriteAtlas)]
    [InlineData(ArtLibrary.HorseRunSpriteAtlas)]
    [InlineData(ArtLibrary.PhotoAtlas)]
    public void Every_horse_picture_is_mostly_drawn(string name)
    {
        var atlas = atlases[name];
        Assert.All(atlas.Sprites, s =>
        {
            var px = BuiltAtlases.Pixels(atlas, s);
            int solid = 0;
            // Alpha is the fourth byte of each pixel, so the count starts at 3 and steps by 4.
            for (int i = 3; i < px.Length; i += 4) if (px[i] > 128) solid++;
            double share = solid / (double)(s.Width * s.Height);
            Assert.True(s.Width * s.Height > 10_000, $"{s.Name} is only {s.Width}x{s.Height}");
            Assert.True(share > 0.25, $"{s.Name} is only {share:P0} opaque");
        });
    }

    [Fact]
    public void No_two_kinds_look_nearly_alike_at_a_glance()
    {
        var board = atlases[ArtLibrary.HorseSpriteAtlas];
        var thumbs = Enumerable.Range(1, 40).Select(l => Thumbnail(board, board.Find($"Horse1_{l}")!)).ToList();
        var pairs = new List<(double Distance, int A, int B)>();
        // Each pair is measured once, 780 pairs for 40 kinds. The list starts at 0 and the kinds
        // at 1, hence the + 1 in the stored numbers.
        for (int a = 0; a < thumbs.Count; a++)
            for (int b = a + 1; b < thumbs.Count; b++)
                pairs.Add((Distance(thumbs[a], thumbs[b]), a + 1, b + 1));
        var closest = pairs.OrderBy(p => p.Distance).Take(5).ToList();
        // Tuned on the contact sheet: two pale winged kinds that read as one scored 10.8; distinct neighbours score above 11.
        Assert.True(closest[0].Distance > 11,
            "closest kinds: " + string.Join(", ", closest.Select(p => $"{p.A}/{p.B} {p.Distance:F1}")));
    }

    [Theory]
    [InlineData(ArtLibrary.HorseSpriteAtlas, "Idle", 4)]
    [InlineData(ArtLibrary.HorseSpriteAtlas, "UI", 4)]
    [InlineData(ArtLibrary.HorseRunSpriteAtlas, "Run", 6)]
    public void Animation_frames_move(string name, string clip, int frames)
    {
        var atlas = atlases[name];
        foreach (var level in new[] { 1, 20, 40 })
        {
            var pictures = Enumerable.Range(0, frames).Select(f => atlas.Find($"Horse1_{level}_{clip}_{f}")!).Select(s => BuiltAtlases.Pixels(atlas, s)).ToList();
            for (int f = 1; f < frames; f++)
                Assert.False(pictures[f].AsSpan().SequenceEqual(pictures[f - 1]), $"Horse1_{level}_{clip}_{f} repeats the frame before it");
        }
    }

    [Fact]
    public void Frames_of_one_clip_share_the_pivot_point_on_the_ground()
    {
        // The pivot marks the same spot of the horse in every frame, so the ground line stays put while idling.
        var atlas = atlases[ArtLibrary.HorseSpriteAtlas];
        var board = atlas.Find("Horse1_5")!;
        // PivotY counts up from the bottom edge, so Height * PivotY is the pivot's height in the
        // picture. Taking off the empty rows below the feet makes frames with different margins
        // comparable: 200 high, pivot 0.1 and 3 empty rows give 17.
        var feet = Enumerable.Range(0, 4).Select(f => atlas.Find($"Horse1_5_Idle_{f}")!).Append(board)
            .Select(s => s.Height * s.PivotY - LowestOpaqueRowFromBottom(atlas, s)).ToList();
        Assert.True(feet.Max() - feet.Min() < 3, string.Join(", ", feet));
    }

    /// <summary>
    /// Scans upwards from the bottom row and counts the rows below the first one holding a pixel
    /// with alpha above 128. A picture without such a pixel gives 0, the same as one that touches
    /// its bottom edge.
    /// </summary>
    private static float LowestOpaqueRowFromBottom(AtlasImage atlas, AtlasSprite s)
    {
        var px = BuiltAtlases.Pixels(atlas, s);
        for (int y = s.Height - 1; y >= 0; y--)
            for (int x = 0; x < s.Width; x++)
                if (px[(y * s.Width + x) * 4 + 3] > 128) return s.Height - 1 - y;
        return 0;
    }

    /// <summary>The sprite fitted into a small square on grey, as the eye sees it from afar.</summary>
    private static double[] Thumbnail(AtlasImage atlas, AtlasSprite s)
    {
        var px = BuiltAtlases.Pixels(atlas, s);
        var sum = new double[Thumb * Thumb * 3];
        var count = new double[Thumb * Thumb];
        int side = Math.Max(s.Width, s.Height);
        int ox = (side - s.Width) / 2, oy = (side - s.Height) / 2;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                // Integer division must come before the second * Thumb, as it picks the whole row.
                // With side 160, column 45 and row 25 after centring, the row is 400 / 160 = 2,
                // the column 720 / 160 = 4, and the cell 2 * 16 + 4 = 36.
                int cell = (y + oy) * Thumb / side * Thumb + (x + ox) * Thumb / side;
                int i = (y * s.Width + x) * 4;
                double a = px[i + 3] / 255.0;
                for (int c = 0; c < 3; c++) sum[cell * 3 + c] += px[i + c] * a + 128 * (1 - a);
                count[cell]++;
            }
        // Cells wholly in the margin that squares the sprite receive no pixels. They become the
        // same grey 128 that transparent pixels blend to, which also avoids dividing by zero.
        for (int cell = 0; cell < count.Length; cell++)
            for (int c = 0; c < 3; c++) sum[cell * 3 + c] = count[cell] > 0 ? sum[cell * 3 + c] / count[cell] : 128;
        return sum;
    }

    /// <summary>
    /// Mean absolute difference per colour value, from 0 for equal thumbnails up to 255. Both
    /// arrays must have the same length.
    /// </summary>
    private static double Distance(double[] a, double[] b)
    {
        double d = 0;
        for (int i = 0; i < a.Length; i++) d += Math.Abs(a[i] - b[i]);
        return d / a.Length;
    }
}
