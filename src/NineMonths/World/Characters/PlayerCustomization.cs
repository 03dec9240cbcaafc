using Engine.Animation;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.Economy.Shop;
using NineMonths.Ui;

namespace NineMonths.World.Characters;

/// <summary>
/// On every model of the mother: puts on the stored hairstyle whenever the model becomes active, and lets the
/// character shop try hair props on her. A hair prop is created once per model under <see cref="hairs"/>
/// and shown again from there later.
/// </summary>
public class PlayerCustomization : Behaviour
{
    public const string PoseTrigger = "Pose";

    private static readonly int Pose1 = Animator.StringToHash(PoseTrigger);

    /// <summary>The attachment point of the hair props.</summary>
    public Transform? hairs;

    /// <summary>The catalogue; the shared one when the model's asset names none (the catalogue names the models).</summary>
    [SerializeField] private ShopsInventory? _shopsInventory;

    /// <summary>Effects shown when a prop changes.</summary>
    public SceneObject[] effects = Array.Empty<SceneObject>();

    private SceneObject? _tempHairs;
    private Animator? _animator;

    public SceneObject? ShownHair => _tempHairs;

    public ShopsInventory? Inventory { get => _shopsInventory; set => _shopsInventory = value; }

    protected override void Awake() => _animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    protected override void OnEnable() => Init();

    public void Init()
    {
        _shopsInventory ??= Resources.Load<ShopsInventory>(ShopsInventory.ResourcePath);
        if (!PlayerPrefsHandler.IsPlayerHairUnlocked(0))
        {
            Log.Info("Should not play this part");
            PlayerPrefsHandler.UnlockPlayerHair = 0;
            PlayerPrefsHandler.PlayerHairNo = 0;
        }
        ApplyProp(HairTemplate(PlayerPrefsHandler.PlayerHairNo), ShopType.Hairs);
    }

    private Prefab? HairTemplate(int no)
    {
        var shops = _shopsInventory?.GetShop();
        return shops is { Length: > 1 } && shops[1] is { } hairShop ? hairShop.PrefabAt(no) : null;
    }

    public void ApplyProp(Prefab? template, ShopType shopType)
    {
        if (template is null) return;
        bool same = IsSameObject(template, shopType);
        if (shopType != ShopType.Hairs || same || hairs is null) return;
        // The rig comes with a prop of its own under the point, so every shown one goes, not only ours.
        for (int i = 0; i < hairs.ChildCount; i++) hairs.GetChild(i).SceneObject.SetActive(false);
        ShowEffect(0);
        _tempHairs = SpawnProp(template, hairs);
        SetLayerRecursively(_tempHairs, SceneObject.Layer);
    }

    /// <summary>Shows the kept copy of a hair prop (named after its template) in place of the one shown now.</summary>
    public bool IsSameObject(Prefab template, ShopType shopType)
    {
        if (shopType != ShopType.Hairs || hairs is null || hairs.ChildCount == 0) return false;
        string name = template.Name;
        for (int i = 0; i < hairs.ChildCount; i++)
        {
            var child = hairs.GetChild(i).SceneObject;
            if (!child.Name.Contains(name, StringComparison.Ordinal)) continue;
            for (int j = 0; j < hairs.ChildCount; j++)
                if (j != i) hairs.GetChild(j).SceneObject.SetActive(false);
            child.SetActive(true);
            _tempHairs = child;
            return true;
        }
        return false;
    }

    public static SceneObject SpawnProp(Prefab template, Transform parent)
    {
        var prop = template.Instantiate(parent);
        prop.GetComponent<PropProperties>()?.SetObjectTransform(0);
        return prop;
    }

    public void ShowEffect(int index)
    {
        if (effects.Length == 0) return;
        foreach (var e in effects) e?.SetActive(false);
        SoundController.Instance?.PlayPickUpSound();
        if ((uint)index < (uint)effects.Length) effects[index]?.SetActive(true);
    }

    /// <summary>The object and its direct children only.</summary>
    public static void SetLayerRecursively(SceneObject obj, int layerNo)
    {
        obj.Layer = layerNo;
        for (int i = 0; i < obj.Transform.ChildCount; i++) obj.Transform.GetChild(i).SceneObject.Layer = layerNo;
    }

    public void HideTempProp(int shopType)
    {
        // Tab 1 is the hairstyles.
        if (shopType == 1) _tempHairs?.SetActive(false);
    }

    public void PlayAnimation() => _animator?.SetTrigger(Pose1);

    public void SetAnimatorController(AnimatorController? param)
    {
        if (_animator is not null && param is not null) _animator.controller = param;
    }
}
