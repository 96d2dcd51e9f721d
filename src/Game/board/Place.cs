using System.Globalization;
using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// One board cell. It holds one horse or one box (never both), makes and swaps them, keeps its saved state in
/// step and shows the level badge of its horse.
/// </summary>
public sealed class Place : Behaviour
{
    public const int SPRITE_NORMAL = 0;
    public const int SPRITE_SAME_ID = 1;
    public const int SPRITE_MERGE_TARGET = 2;

    private int badgeVersion;

    public SpriteRenderer PlaceSprite { get; internal set; } = null!;

    /// <summary>[0] normal, [1] holds the dragged horse's kind, [2] the merge target under the dragged horse.</summary>
    public Sprite?[] SpritesPlace { get; internal set; } = new Sprite?[3];

    /// <summary>The cell's drop rectangle.</summary>
    public BoxCollider CheckRange { get; internal set; } = null!;

    /// <summary>The level badge, shown only while a horse stands here.</summary>
    public GameObject NumberPlace { get; internal set; } = null!;

    public SpriteRenderer NumberPlaceSprite { get; internal set; } = null!;

    public TextRenderer TextNumber { get; internal set; } = null!;

    /// <summary>The index in the board's list, and the key of the place's saved state.</summary>
    public int PlaceID { get; internal set; }

    public PlaceGroup PlaceGroup { get; internal set; } = null!;

    /// <summary>The horse standing here, also while it runs on the track.</summary>
    public Horse? Horse { get; private set; }

    public Box? Box { get; private set; }

    /// <summary>Filled by <see cref="PlaceSaveStateNow"/>.</summary>
    public PlaceSaveState PlaceSaveStateTemp { get; } = new();

    protected override bool WantsUpdate => false;

    // The tutorial's finger points at these.
    public Vector2 Finger_Position => At(0.5f, -1f);
    public Vector2 Click_Position => At(1.5f, -1f);
    public Vector2 OpenBox_Position => At(1.1f, -1f);

    private Vector2 At(float dx, float dy)
    {
        var p = Transform.Position;
        return new Vector2(p.X + dx, p.Y + dy);
    }

    private static PlayerDataSystem Data => PlayerDataSystem.Instance;

    // ---- Occupants ----

    /// <summary>Stores (or clears) the horse and hangs it under the place, keeping its world position.</summary>
    public void SetHorse(Horse? horse, bool showLevel)
    {
        Horse = horse;
        if (horse != null) horse.Root.SetParent(Transform, true);
        if (showLevel) ShowLevel();
    }

    /// <summary>Stores (or clears) the box and hangs it under the place, keeping its world position.</summary>
    public void SetBox(Box? box)
    {
        Box = box;
        box?.SetParent(Transform);
        ShowLevel();
    }

    public bool IsEmpty() => Horse == null && Box == null;
    public bool HasHorse() => Horse != null;
    public bool HasBox() => Box != null;
    public bool HasIdleHorse => Horse != null && Horse.GetNowState() == eHorseState.Idle;
    public bool HasTutoriaIdleHorse => Horse != null && Horse.GetNowState() == eHorseState.TutorialIdle;

    /// <summary>Whether a drop rectangle overlaps the place's; touching edges count.</summary>
    public bool IsOnPlace(BoxCollider other) =>
        Common.MathColliderPoint(CheckRange).Overlaps(Common.MathColliderPoint(other));

    /// <summary>What stands here now, in saved form.</summary>
    public PlaceSaveState PlaceSaveStateNow()
    {
        var s = PlaceSaveStateTemp;
        s.BoxType = Box?.BoxType ?? eBoxType.None;
        s.HorseID = Box != null ? Box.HorseID : Horse?.ID ?? "";
        s.IsRun = false;
        return s;
    }

    // ---- Making horses ----

    private async Task<Horse> TakeHorse()
    {
        var horse = await PoolSystem.Instance.Get<Horse>(eBundle.Game, HorseTemplate.NAME, sFileExtension.Prefab, Transform);
        horse.GameObject.Name = HorseTemplate.NAME + PlaceID.ToString(CultureInfo.InvariantCulture);
        return horse;
    }

    private static void Rest(Transform root)
    {
        root.LocalPosition = Vector3.Zero;
        root.LocalScale = Vector3.One;
    }

    /// <summary>A horse of the kind on this place, standing (or running); the saved state is not written.</summary>
    public async Task<Horse> SpawnHorse(string id, bool isRun)
    {
        var horse = await TakeHorse();
        SetHorse(horse, true);
        horse.SetPlace(this);
        Rest(horse.Root);
        horse.SetData(id, isRun);
        return horse;
    }

    /// <summary>A horse of the kind on this place, written into the saved state.</summary>
    public async Task CloneHorse(string id, bool isRun, bool doSave) => await BuyHorse(id, isRun, doSave);

    public async Task<Horse> BuyHorse(string id, bool isRun, bool doSave)
    {
        var horse = await SpawnHorse(id, isRun);
        Data.SetPlaceStateForHorse(PlaceID, id, isRun, doSave);
        PlaceGroup.Tutorial.CheckTipSale();
        return horse;
    }

    /// <summary>A horse in the tutorial's states; it flies in from the buy button.</summary>
    public async Task TutorialCloneHorse(string id, bool isRun, bool doSave)
    {
        var horse = await TakeHorse();
        SetHorse(horse, true);
        horse.SetPlace(this);
        horse.Root.LocalPosition = Vector3.Zero;
        horse.TutorialSetData(id, isRun);
        Data.SetPlaceStateForHorse(PlaceID, id, isRun, doSave);
    }

    /// <summary>
    /// The buy button's horse: the stage's level-1 kind, flying in from the button. Its place is written by
    /// the next operation here or when the game pauses.
    /// </summary>
    public async Task BuyLvMinHorse()
    {
        var table = await ResourceStation.LoadJson<HorseTable>();
        await BuyLvMinHorse(table.GetStage1stHorse(GameSystem.Instance.NowStage) ?? "");
    }

    /// <summary>As <see cref="BuyLvMinHorse()"/>, with the kind the button charged for.</summary>
    public async Task BuyLvMinHorse(string id)
    {
        var horse = await TakeHorse();
        // The horse knows its place before it starts moving to it.
        horse.SetPlace(this);
        SetHorse(horse, false);
        Rest(horse.Root);
        horse.SetDataBuyMin(id);
        PlaceGroup.Tutorial.CheckTipSale();
    }

    /// <summary>The horse here becomes another kind.</summary>
    public void ChangeHorse(string id, bool isRun, bool doSave)
    {
        if (Horse == null)
        {
            Log.Error($"place {GameObject.Name} has no horse to change into {id}");
            return;
        }
        Horse.SetData(id, isRun);
        Data.SetPlaceStateForHorse(PlaceID, id, isRun, doSave);
    }

    // ---- Making boxes ----

    public async Task CloneBox(eBoxType boxType, string id, bool doSave)
    {
        var box = await PoolSystem.Instance.Get<Box>(eBundle.Game, BoxTemplate.NAME, sFileExtension.Prefab, Transform);
        SetBox(box);
        box.ResetlocalPosition();
        box.ResetlocalScale();
        box.SetBox(boxType, id);
        box.SetPlace(this);
        Data.SetPlaceStateForBox(PlaceID, boxType, id, doSave);
    }

    // ---- Moves between places: this place receives, place is the dragged horse's old one ----

    public void HorseMoveEmpty(Place place)
    {
        var horse = place.Horse!;
        SetHorse(horse, false);
        horse.SetPlace(this);
        ShowLevel();
        place.SetHorse(null, true);
        Data.SetPlaceStateEmpty(place.PlaceID, false);
        Data.SetPlaceStateForHorse(PlaceID, horse.ID, false, true);
    }

    public void Swap_Horse_Horse(Place place)
    {
        var dragged = place.Horse!;
        var other = Horse!;
        SetHorse(dragged, false);
        dragged.SetPlace(this);
        place.SetHorse(other, false);
        other.SetPlace(place);
        ShowLevel();
        place.ShowLevel();
        Data.SetPlaceStateForHorse(place.PlaceID, other.ID, false, false);
        Data.SetPlaceStateForHorse(PlaceID, dragged.ID, false, true);
    }

    public void Swap_Horse_Box(Place place)
    {
        var horse = place.Horse!;
        var box = Box!;
        Box = null;
        SetHorse(horse, false);
        horse.SetPlace(this);
        place.SetHorse(null, false);
        place.SetBox(box);
        box.SetPlace(place);
        ShowLevel();
        place.ShowLevel();
        Data.SetPlaceStateForBox(place.PlaceID, box.BoxType, box.HorseID, false);
        Data.SetPlaceStateForHorse(PlaceID, horse.ID, false, true);
    }

    // ---- Looks ----

    public void ShowSameID() => PlaceSprite.Sprite = SpritesPlace[SPRITE_SAME_ID];

    public void CancelSameID() => PlaceSprite.Sprite = SpritesPlace[SPRITE_NORMAL];

    public void ShowMergeTarget() => PlaceSprite.Sprite = SpritesPlace[SPRITE_MERGE_TARGET];

    /// <summary>The badge: the level of the horse standing here, in the level's colour; hidden otherwise.</summary>
    public void ShowLevel()
    {
        int version = ++badgeVersion;
        if (Horse == null || Box != null || string.IsNullOrEmpty(Horse.ID))
        {
            NumberPlace.SetActive(false);
            TextNumber.Value = "";
            return;
        }
        _ = FillBadge(Horse.ID, version);
    }

    private async Task FillBadge(string id, int version)
    {
        var horses = await ResourceStation.LoadJson<HorseTable>();
        var colors = await ResourceStation.LoadJson<LevelColorTable>();
        // A later refresh has taken over while the tables loaded.
        if (version != badgeVersion || IsDestroyed) return;
        var level = horses.Level(id).ToString(CultureInfo.InvariantCulture);
        NumberPlace.SetActive(true);
        TextNumber.Value = level;
        try
        {
            NumberPlaceSprite.Color = colors.PlaceColor(level);
        }
        catch (FormatException e)
        {
            Log.Error($"Level colour of {level}: {e.Message}");
            NumberPlaceSprite.Color = Color.Black;
        }
    }
}
