/*
 * Covers how a MeshRenderer picks the material it draws with, read through DrawMaterial. A shared
 * material is used by reference, an own copy appears when Material is first read, and the
 * renderer's inline fields apply when no material is set. The tests change one source and check
 * which renderers see it.
 */
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;

namespace Engine.Tests.Rendering;

public class MaterialTests
{
    private static MeshRenderer Renderer(string name, Material? shared)
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        // The lower-case field sets the shared material; reading the upper-case Material property
        // would create a copy instead.
        r.material = shared;
        return r;
    }

    [Fact]
    public void A_shared_material_change_shows_on_every_user_including_copies()
    {
        using var host = TestHost.Create();
        var coral = new Material(Color.Hex("#F28C7C"));
        var a = Renderer("A", coral);
        var b = Renderer("B", coral);
        // Instantiating copies the renderer but must keep the reference to coral, or the later
        // colour change would miss the copy.
        var copy = Objects.Instantiate(a.SceneObject).GetComponent<MeshRenderer>()!;

        coral.color = Color.Hex("#9ED9C2");

        Assert.All(new[] { a, b, copy }, r => Assert.Equal(Color.Hex("#9ED9C2"), r.DrawMaterial.color));
        Assert.Same(coral, copy.SharedMaterial);
    }

    [Fact]
    public void The_own_material_is_a_copy_made_on_first_use_and_touches_only_its_renderer()
    {
        using var host = TestHost.Create();
        var shared = new Material(Color.White) { tiling = new(2, 3) };
        var a = Renderer("A", shared);
        var b = Renderer("B", shared);
        Assert.False(a.HasInstanceMaterial);

        // This read creates the copy, taking over the tiling; later reads return the same object.
        var own = a.Material;
        own.color = Color.Red;

        Assert.Same(own, a.Material);
        Assert.Equal(new System.Numerics.Vector2(2, 3), own.tiling);
        Assert.Equal(Color.Red, a.DrawMaterial.color);
        Assert.Equal(Color.White, b.DrawMaterial.color);
        Assert.Equal(Color.White, shared.color);

        // Assigning a shared material again drops the copy.
        a.SharedMaterial = shared;
        Assert.False(a.HasInstanceMaterial);
        Assert.Equal(Color.White, a.DrawMaterial.color);
    }

    [Fact]
    public void Inline_fields_form_the_look_when_no_material_is_set_and_follow_later_edits()
    {
        using var host = TestHost.Create();
        var r = Renderer("Inline", null);
        var stripes = Texture.Create(TexturePattern.Stripes, Color.White, Color.Black, 8, 2);
        r.color = Color.Hex("#FFE08A");
        r.texture = stripes;
        r.tiling = new(4, 1);
        Assert.Equal(Color.Hex("#FFE08A"), r.DrawMaterial.color);
        Assert.Same(stripes, r.DrawMaterial.mainTexture);
        // DrawMaterial was already read above, so a result cached there must pick up this edit
        // while keeping the tiling.
        r.color = Color.Blue;
        Assert.Equal(Color.Blue, r.DrawMaterial.color);
        Assert.Equal(new System.Numerics.Vector2(4, 1), r.DrawMaterial.tiling);
    }
}
