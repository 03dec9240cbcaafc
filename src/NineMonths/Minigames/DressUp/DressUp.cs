using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scene;
using NineMonths.Core;
using NineMonths.World.Characters;

namespace NineMonths.Minigames.DressUp;

/// <summary>
/// The avatar's wardrobe within a level: which dress mesh and body texture it shows, and the pregnancy
/// shape of the belly. Both come from the progress store, so every new avatar shows them at once.
/// </summary>
public class DressUp : Behaviour
{
    public sealed class Dress
    {
        public int dressIndex;
        public int textureIndex;
    }

    /// <summary>Shared by the body's renderers.</summary>
    public Material? bodyMaterial;
    public Engine.Rendering.Texture[] textures = Array.Empty<Engine.Rendering.Texture>();

    /// <summary>The dress meshes; each carries the belly whose blend shape 0 is the pregnancy shape.</summary>
    public SceneObject[] dresses = Array.Empty<SceneObject>();

    /// <summary>Indexed by the stored dress number.</summary>
    public List<Dress> dressesList = new();

    /// <summary>
    /// The character shop's looks, by item number: dress 0 is her own clothes, so she wears the look bought in
    /// the shop there; the other dresses are what a level puts her in. Empty keeps dress 0 as it is.
    /// </summary>
    public SceneObject[] looks = Array.Empty<SceneObject>();

    protected override void Start() => SetDress();

    public static void SetDressIndex(int dressNo) => PlayerPrefsHandler.CurrentPlayerDressNo = dressNo;

    /// <summary>Shows the stored dress with its body texture and the stored belly weight.</summary>
    public void SetDress()
    {
        // A number without an entry keeps the dress on rather than leaving the avatar with none.
        if (CurrentEntry() is not { } entry || (uint)entry.dressIndex >= (uint)dresses.Length)
        {
            Log.Error($"DressUp on '{Name}' has no dress {PlayerPrefsHandler.CurrentPlayerDressNo}");
            return;
        }
        var shown = Shown(entry);
        foreach (var d in dresses) if (d is not null && d != shown) d.SetActive(false);
        foreach (var d in looks) if (d is not null && d != shown) d.SetActive(false);
        shown?.SetActive(true);
        if (bodyMaterial is not null && (uint)entry.textureIndex < (uint)textures.Length) bodyMaterial.mainTexture = textures[entry.textureIndex];
        SetPregnancyWeight();
    }

    public void SetPregnancy(float weight)
    {
        PlayerPrefsHandler.PlayerPregnancyWeight = weight;
        SetPregnancyWeight();
    }

    public void SetPregnancyWeight() => SetPregnancyWeight(PlayerPrefsHandler.PlayerPregnancyWeight);

    /// <summary>Shapes the current dress's belly without storing the weight.</summary>
    public void SetPregnancyWeight(float weight)
    {
        if (CurrentEntry() is not { } entry || (uint)entry.dressIndex >= (uint)dresses.Length || Shown(entry) is not { } dress) return;
        if (dress.GetComponent<DressSet>() is { } set)
        {
            set.SetPregnancyWeight(weight);
            return;
        }
        var belly = dress.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (belly is not null && belly.BlendShapeCount > 0) belly.SetBlendShapeWeight(0, weight);
    }

    // The object that stands for an entry: the shop's current look in place of her everyday clothes.
    private SceneObject? Shown(Dress entry)
    {
        int look = PlayerPrefsHandler.CurrentPlayerNo;
        if (PlayerPrefsHandler.CurrentPlayerDressNo == 0 && (uint)look < (uint)looks.Length && looks[look] is { } own) return own;
        return dresses[entry.dressIndex];
    }

    private Dress? CurrentEntry()
    {
        int no = PlayerPrefsHandler.CurrentPlayerDressNo;
        return (uint)no < (uint)dressesList.Count ? dressesList[no] : null;
    }
}
