/*
 * Checks the finished atlases that the shared fixture builds once for the whole test collection.
 * The layout test runs once per atlas name: it checks the page sizes and buffers, then each
 * sprite's bounds and pivot, and last that separate rectangles on a page stay apart. The border
 * test looks at the props atlas alone. The tests read the atlases without changing them, so they
 * can share one build.
 */
using Gallopade.Content.Art;

namespace Gallopade.Tests.Content.Art;

[Collection(BuiltAtlasesCollection.Name)]
public sealed class AtlasLayoutTests(BuiltAtlases atlases)
{
    public static TheoryData<string> Names() => new(ArtLibrary.AtlasNames);

    [Theory]
    [MemberData(nameof(Names))]
    public void Sprites_lie_inside_their_page_and_never_overlap(string name)
    {
        var atlas = atlases[name];
        Assert.NotEmpty(atlas.Pages);
        foreach (var page in atlas.Pages)
        {
            Assert.InRange(page.Width, 1, 4096);
            Assert.InRange(page.Height, 1, 4096);
            Assert.Equal(page.Width * page.Height * 4, page.Rgba.Length);
        }
        foreach (var s in atlas.Sprites)
        {
            Assert.InRange(s.Page, 0, atlas.Pages.Count - 1);
            var page = atlas.Pages[s.Page];
            Assert.True(s.X >= 0 && s.Y >= 0 && s.X + s.Width <= page.Width && s.Y + s.Height <= page.Height, $"{s.Name} leaves its page");
            Assert.InRange(s.PivotX, 0f, 1f);
            Assert.InRange(s.PivotY, 0f, 1f);
            Assert.True(s.PixelsPerUnit > 0);
        }
        // Identical pictures share one rectangle; distinct rectangles must not meet.
        var places = atlas.Sprites.GroupBy(s => (s.Page, s.X, s.Y, s.Width, s.Height)).Select(g => g.First());
        foreach (var group in places.GroupBy(s => s.Page))
        {
            // Sorted by x, a sweep finds every pair whose columns meet.
            var list = group.OrderBy(s => s.X).ToList();
            // Once a rectangle starts at or past a's right edge, the later ones do too, so the
            // inner loop can stop. With a at x 0 and 10 wide, a neighbour at x 10 ends it.
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count && list[j].X < list[i].X + list[i].Width; j++)
                {
                    var a = list[i];
                    var b = list[j];
                    bool overlap = a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                    Assert.False(overlap, $"{a.Name} overlaps {b.Name}");
                }
        }
    }

    [Fact]
    public void Nine_slice_borders_leave_a_stretchable_middle()
    {
        // The two named sprites must be present because Assert.All passes on an empty list.
        var sliced = atlases[ArtLibrary.PropsAtlas].Sprites.Where(s => s.BorderLeft + s.BorderRight + s.BorderTop + s.BorderBottom > 0).ToList();
        Assert.Contains(sliced, s => s.Name == "Panel");
        Assert.Contains(sliced, s => s.Name == "Button_green");
        Assert.All(sliced, s =>
        {
            Assert.True(s.BorderLeft + s.BorderRight < s.Width, s.Name);
            Assert.True(s.BorderTop + s.BorderBottom < s.Height, s.Name);
        });
    }
}
