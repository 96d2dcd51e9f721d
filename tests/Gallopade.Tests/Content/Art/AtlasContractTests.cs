/*
 * Checks that the finished atlases hold the sprite names expected of them, at fitting sizes. The
 * tests look atlases up by name in the BuiltAtlases object that xUnit passes in through the
 * collection, and only read from them. The test by level shows that each horse picture is there
 * and the counting test that there are no others, so the two together fix the exact set of names.
 */
using Gallopade.Content.Art;

namespace Gallopade.Tests.Content.Art;

[Collection(BuiltAtlasesCollection.Name)]
public sealed class AtlasContractTests(BuiltAtlases atlases)
{
    /// <summary>
    /// Kinds run from 1 to 40 inclusive, and each becomes a test case of its own.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= 40; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_kind_has_its_board_popup_run_and_photo_pictures(int level)
    {
        var board = atlases[ArtLibrary.HorseSpriteAtlas];
        var run = atlases[ArtLibrary.HorseRunSpriteAtlas];
        var photo = atlases[ArtLibrary.PhotoAtlas];
        // Nine names for each kind: the plain one, four idle frames and four UI frames. The run
        // atlas has seven, the plain one and six frames; these are the factors in the counts of
        // the next test.
        var expectedBoard = new List<string> { $"Horse1_{level}" };
        for (int f = 0; f < 4; f++) expectedBoard.Add($"Horse1_{level}_Idle_{f}");
        for (int f = 0; f < 4; f++) expectedBoard.Add($"Horse1_{level}_UI_{f}");
        var expectedRun = new List<string> { $"Horse1_{level}" };
        for (int f = 0; f < 6; f++) expectedRun.Add($"Horse1_{level}_Run_{f}");

        Assert.All(expectedBoard, n => Assert.NotNull(board.Find(n)));
        Assert.All(expectedRun, n => Assert.NotNull(run.Find(n)));
        Assert.NotNull(photo.Find($"Photo1_{level}"));
    }

    [Theory]
    [InlineData(ArtLibrary.HorseSpriteAtlas, 40 * 9)]
    [InlineData(ArtLibrary.HorseRunSpriteAtlas, 40 * 7)]
    [InlineData(ArtLibrary.PhotoAtlas, 40)]
    public void Horse_atlases_hold_exactly_the_contract(string atlas, int count)
    {
        var names = atlases[atlas].Sprites.Select(s => s.Name).ToList();
        Assert.Equal(count, names.Count);
        // Without this, a doubled name could make up for a missing one and leave the count right.
        Assert.Equal(count, names.Distinct().Count());
        // Frames start at 0 but kinds at 1: "_0_" finds a kind 0 with a frame after it and leaves
        // a name such as Horse1_1_Idle_0 alone.
        Assert.DoesNotContain(names, n => n.Contains("_0_") || n.Contains("Horse1_41") || n.StartsWith("Horse1_0"));
    }

    [Theory]
    [InlineData(ArtLibrary.BackgroundIconAtlas, "TrackLand", "Endline", "Shed", "Fence", "Camera", "Flashlight", "Kanban", "Auditorium", "Gift")]
    [InlineData(ArtLibrary.PropsAtlas, "Box_blue", "Box_yellow", "Flag", "Flag_g", "Shed", "Shed_bonus", "Place", "Place_light", "Place_target", "PlaceBadge")]
    [InlineData(ArtLibrary.PropsAtlas, "TrackLand", "Endline", "Fence", "Camera", "Flashlight", "Kanban", "Auditorium", "Track", "Goal", "Background", "BonusObject")]
    [InlineData(ArtLibrary.PropsAtlas, "RunPlace1_Taken", "RunPlace1_Free", "RunPlace2_Taken", "RunPlace2_Free", "Trail", "Sell", "Sell_light", "Finger", "Coin", "Logo")]
    [InlineData(ArtLibrary.PropsAtlas, "Horseshoe", "Horseshoe_off", "LoadingHorse", "LevelBadge", "Bar_back", "Bar_fill", "Panel", "Button_green", "Button_blue", "Button_yellow", "Button_close")]
    [InlineData(ArtLibrary.PropsAtlas, "Particle_smoke", "Particle_star", "Particle_coin", "Particle_sparkle", "Particle_ring", "Lock", "Gift", "Marker", "Checkmark", "Arrow_left", "Arrow_right")]
    public void Fixed_names_exist(string atlas, params string[] names)
    {
        var image = atlases[atlas];
        // The message gives the atlas and the missing name, which a plain null check would not.
        Assert.All(names, n => Assert.True(image.Find(n) != null, $"{atlas} lacks {n}"));
    }

    [Fact]
    public void Board_horse_is_about_one_and_a_half_world_units_tall()
    {
        var board = atlases[ArtLibrary.HorseSpriteAtlas];
        var first = board.Find("Horse1_1")!;
        var last = board.Find("Horse1_40")!;
        // Height is in pixels, and dividing by PixelsPerUnit gives world units: 160 pixels at 100
        // to the unit would be 1.6.
        Assert.InRange(first.Height / first.PixelsPerUnit, 1.45f, 1.75f);
        // Grander kinds stand taller and spread wings, but still fit a place on the board.
        Assert.True(last.Height > first.Height);
        Assert.InRange(last.Height / last.PixelsPerUnit, 1.6f, 2.9f);
    }

    [Fact]
    public void Unknown_atlas_is_refused()
    {
        // The null means no cache folder, so the refusal rests on the name and not on a file.
        Assert.Throws<ArgumentException>(() => ArtLibrary.Build("NoSuchAtlas", null));
    }
}
