/*
 * Loads render content written to a temporary content folder and checks what the renderers end up
 * with. The first test chains files: a prefab names a mesh and a material, and the material names
 * a texture. The second puts raw PNG files beside them and checks the pixels or the error. Assets
 * are asked for by their path below Resources, without the file ending.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scene;
using Engine.Tests.Assets;

namespace Engine.Tests.Rendering;

public class RenderContentTests
{
    [Fact]
    public void Prefabs_name_shared_materials_generated_textures_and_combined_meshes()
    {
        using var content = new ContentFixture();
        content.Write("Resources/Textures/Awning.asset.yaml", "format: 1\ntype: Texture\npattern: Stripes\ncolorA: \"#F28C7C\"\ncolorB: \"#FFF6E8\"\nsize: 16\nscale: 4\n");
        content.Write("Resources/Materials/Awning.asset.yaml", "format: 1\ntype: Material\ncolor: \"#FFFFFF\"\nmainTexture: { asset: Textures/Awning }\ntiling: [3, 1]\n");
        // The top is centred at 0.45 and 0.1 thick, so it ends at 0.5. The leg, a cylinder 2 units
        // high scaled by 0.2, spans 0 to 0.4 and leaves the upper bound to the top.
        content.Write("Resources/Meshes/Table.mesh.yaml",
            "format: 1\ntype: MeshDefinition\nparts:\n  - { primitive: Cube, position: [0, 0.45, 0], scale: [1.2, 0.1, 0.7] }\n  - { primitive: Cylinder, position: [-0.5, 0.2, -0.3], scale: [0.07, 0.2, 0.07] }\n");
        content.Write("Resources/Props/Stall.prefab.yaml", """
            format: 1
            name: Stall
            components:
              MeshRenderer: { mesh: { asset: Meshes/Table }, material: { asset: Materials/Awning }, castShadow: true }
            children:
              - name: Roof
                components:
                  MeshRenderer: { primitive: RoundedCube, material: { asset: Materials/Awning } }
              - name: Sign
                components:
                  MeshRenderer: { primitive: Quad, color: "#4A90C2", tiling: [2, 2] }
            """);

        var stall = Objects.Instantiate(content.Prefab("Props/Stall").Root);
        var table = stall.GetComponent<MeshRenderer>()!;
        var roof = stall.Find("Roof")!.GetComponent<MeshRenderer>()!;
        var sign = stall.Find("Sign")!.GetComponent<MeshRenderer>()!;

        // Two renderers naming the same asset must get one object, so that an edit to it reaches
        // both.
        Assert.Same(table.SharedMaterial, roof.SharedMaterial);
        Assert.Equal(new Vector2(3, 1), roof.DrawMaterial.tiling);
        var tex = roof.DrawMaterial.mainTexture!;
        Assert.Equal(16, tex.Width);
        // The stripes start with colorA at pixel (0, 0).
        Assert.Equal(Color.Hex("#F28C7C").ToString(), tex.GetPixel(0, 0).ToString());
        Assert.Equal(24 + 102, table.DrawMesh!.VertexCount); // a cube and a 24-sided cylinder
        Assert.Equal(0.5f, table.DrawMesh.BoundsMax.Y, 4);
        Assert.True(table.castShadow);
        // The sign names no material, so its look comes from the inline colour.
        Assert.Equal(Color.Hex("#4A90C2"), sign.DrawMaterial.color);
        // The root, the roof and the sign carry one renderer each; loading the prefab alone must
        // not register more.
        Assert.Equal(3, RenderRegistry.For(content.Host).Renderers.Count);
    }

    [Fact]
    public void Png_files_load_as_textures_and_bad_ones_name_the_file()
    {
        using var content = new ContentFixture();
        var png = Convert.FromBase64String("iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8AAQg0AD3oDfnfpf5cAAAAASUVORK5CYII=");
        File.WriteAllBytes(Path.Combine(content.Root, "Resources", "Dot.png"), png);
        // Three bytes are too few even for a PNG signature, so loading has to fail.
        File.WriteAllBytes(Path.Combine(content.Root, "Resources", "Bad.png"), [1, 2, 3]);
        var t = content.Resources.LoadOrThrow<Texture>("Dot");
        Assert.Equal((2, 1), (t.Width, t.Height));
        // Two pixels in RGBA order: opaque red, then blue with alpha 128, so alpha survives the
        // import.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, t.Pixels);
        var e = content.LoadError("Bad");
        // The asset was requested as "Bad", so the message has to add the real file name.
        Assert.Contains("Bad.png", e.Message);
    }
}
