using System.Numerics;
using Gallopade.Engine;

namespace Gallopade.Game;

/// <summary>
/// The track's surroundings: shows each decoration the player owns at its fixed place (they only ever grow),
/// swaps the start flag and the shed for their golden pictures while a full track pays its bonus, highlights a
/// decoration just won, and tells other parts where the goal line is.
/// </summary>
public sealed class BackgroundSystem : SingletonMono<BackgroundSystem>, iPlayerDataObserver
{
    public const string FLAG = "Flag";
    public const string FLAG_BONUS = "Flag_g";
    public const string SHED = "Shed";
    public const string SHED_BONUS = "Shed_bonus";

    private readonly Dictionary<eFeatureDeco, Animator> decorations = new();
    private readonly HashSet<eFeatureDeco> loading = new();
    private HorseRunGroup? group;
    private eFeatureDeco followed;

    /// <summary>Parent of the decoration objects (set by the scene).</summary>
    public Transform? decoRoot;

    /// <summary>The flag at the start of the track (set by the scene).</summary>
    public SpriteRenderer? StartFlag { get; set; }

    /// <summary>The goal line's object; found in the scene when not set.</summary>
    public Transform? GoalMarker { get; set; }

    /// <summary>The decoration objects shown so far, by decoration.</summary>
    public IReadOnlyDictionary<eFeatureDeco, Animator> Decorations => decorations;

    /// <summary>World position of the goal line.</summary>
    public Vector3 GoalPos
    {
        get
        {
            GoalMarker ??= GoalLine.Find()?.Transform;
            return GoalMarker?.Position ?? Vector3.Zero;
        }
    }

    protected override bool WantsUpdate => false;

    protected override void Awake() => PlayerDataSystem.Instance.Register(this);

    protected override void OnDestroy()
    {
        if (PlayerDataSystem.Exists) PlayerDataSystem.Instance.UnRegister(this);
        if (group != null) group.BonusProfitShown -= OnBonusProfitShown;
    }

    /// <summary>The game's start: the decorations owned are shown and the start pictures follow the track from now on.</summary>
    public void Init()
    {
        if (group == null)
        {
            group = HorseRunGroup.Instance;
            group.BonusProfitShown += OnBonusProfitShown;
        }
        _ = RefreshDeco();
    }

    /// <summary>The saved record changed: a decoration won in the album shows at once.</summary>
    public void OnChange() => _ = RefreshDeco();

    /// <summary>True when every decoration of <paramref name="furniture"/> is owned (so <see cref="eFeatureDeco.None"/> always is).</summary>
    public bool HadFurniture(eFeatureDeco furniture) => (Owned & furniture) == furniture;

    // Before the saved game is read nothing is owned.
    private static eFeatureDeco Owned => PlayerDataSystem.Instance.IsLoaded ? PlayerDataSystem.Instance.FeatureDeco : eFeatureDeco.None;

    /// <summary>Plays the highlight on a decoration shown on the track; one not shown is left alone.</summary>
    public void ShiningNewBackground(eFeatureDeco deco)
    {
        if (decorations.TryGetValue(deco, out var animator)) animator.Play(DecorationTemplates.SHOW);
    }

    /// <summary>The start flag turns golden while a full track pays its bonus.</summary>
    public void ChangeSpriteRendererStart1(bool isBonusProfit)
    {
        if (StartFlag == null) return;
        SetPicture(StartFlag, isBonusProfit ? FLAG_BONUS : FLAG);
    }

    /// <summary>So does the shed, once it is owned.</summary>
    public void ChangeSpriteRendererStart2(bool isBonusProfit)
    {
        if (!decorations.TryGetValue(eFeatureDeco.Shed, out var shed)) return;
        var picture = shed.Transform.Find(DecorationTemplates.PICTURE)?.GameObject.GetComponent<SpriteRenderer>();
        if (picture != null) SetPicture(picture, isBonusProfit ? SHED_BONUS : SHED);
    }

    private static void SetPicture(SpriteRenderer renderer, string sprite)
    {
        var s = AtlasStation.GetSpriteNow(eBundle.PropsAtlas, sprite);
        if (s != null) renderer.Sprite = s;
    }

    private void OnBonusProfitShown(bool isBonusProfit)
    {
        if (HadFurniture(eFeatureDeco.Shed)) ChangeSpriteRendererStart2(isBonusProfit);
        else ChangeSpriteRendererStart1(isBonusProfit);
    }

    /// <summary>Shows every owned decoration not shown yet, in value order, and lets the track follow.</summary>
    public async Task RefreshDeco()
    {
        var deco = Owned;
        foreach (var value in DecorationTemplates.ALL)
        {
            if ((deco & value) == 0) continue;
            if (decorations.TryGetValue(value, out var shown))
            {
                shown.Play(DecorationTemplates.WAIT);
                continue;
            }
            // A second refresh while the first still loads must not make a second object.
            if (!loading.Add(value)) continue;
            try
            {
                var obj = await ResourceStation.LoadSceneObject(eBundle.Background, value.ToString(), decoRoot);
                var position = aFDAttribute.GetPostion(value);
                obj.Transform.Position = new Vector3(position, 0);
                var animator = obj.GetComponent<Animator>();
                if (animator == null)
                {
                    Log.Error($"Decoration {value} has no animator; it is shown without its animations");
                    animator = obj.AddComponent<Animator>();
                }
                decorations[value] = animator;
                if (animator.HasState(DecorationTemplates.WAIT)) animator.Play(DecorationTemplates.WAIT);
            }
            catch (Exception e)
            {
                Log.Error($"Decoration {value} could not be shown: {e.Message}");
            }
            finally
            {
                loading.Remove(value);
            }
        }
        if (IsDestroyed) return;
        var track = group ?? HorseRunGroup.Existing;
        // The track land's markers, the counter over the shed and the income all follow the decorations owned.
        if (track != null && deco != followed)
        {
            followed = deco;
            track.ChangeSpritesStateByNewDeco();
        }
        bool bonus = track?.IsBonusProfit ?? false;
        if (HadFurniture(eFeatureDeco.Shed)) ChangeSpriteRendererStart2(bonus);
        else ChangeSpriteRendererStart1(bonus);
    }
}
