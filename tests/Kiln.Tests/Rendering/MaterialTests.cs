/*
 * Checks how materials are shared between renderables and copied. Reading Renderable.Material
 * gives that renderable a private copy, which ActiveMaterials then reports, and the copy
 * constructor carries the shader kind and the named properties over to a new material.
 */
using Kiln.Rendering;

namespace Kiln.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void WritingThroughMaterial_CopiesItForThatRenderableOnly()
    {
        var shared = new RenderMaterial("Shared", ShaderKind.Lit, Rgba.White);
        var mesh = new MeshBuilder().AddBox(Vec3.One, Rgba.White).Build("Box");
        var a = new SceneNode("A").AddComponent(new Renderable(mesh, shared)) as Renderable;
        var b = new SceneNode("B").AddComponent(new Renderable(mesh, shared)) as Renderable;

        // The read of Material makes the copy before SetColor runs on it, so the red never reaches
        // the shared material.
        a!.Material!.SetColor(RenderMaterial.BaseColorName, Rgba.Red);

        Assert.Equal(Rgba.White, shared.BaseColor);
        Assert.Same(shared, b!.SharedMaterial);
        Assert.NotSame(shared, a.Material);
        // Later reads must hand back the same copy, or a colour set through one read would be
        // missing from the next.
        Assert.Same(a.Material, a.Material);
        Assert.Equal(Rgba.Red, a.ActiveMaterials[0].BaseColor);

        // Assigning a shared material drops the private copy.
        a.SharedMaterial = shared;
        // Asked through HasInstanceMaterials and ActiveMaterials, because a read of Material would
        // itself make a private copy again.
        Assert.False(a.HasInstanceMaterials);
        Assert.Same(shared, a.ActiveMaterials[0]);
    }

    [Fact]
    public void NamedProperties_RoundTrip_AndCopiesCarryThem()
    {
        var m = new RenderMaterial("M", ShaderKind.Transparent);
        m.SetColor("_EmissionColor", new Rgba(0.2f, 0.3f, 0.4f));
        m.SetColor("_RimTint", Rgba.Cyan);
        m.SetFloat("_Alpha", 0.4f);
        m.SetFloat("_Wobble", 2.5f);

        var copy = new RenderMaterial(m);
        // Changed after the copy was taken: the copy still answering 2.5 shows that it holds its
        // own values.
        m.SetFloat("_Wobble", 9f);

        Assert.Equal(new Rgba(0.2f, 0.3f, 0.4f), copy.EmissionColor);
        Assert.Equal(Rgba.Cyan, copy.GetColor("_RimTint"));
        Assert.Equal(0.4f, copy.Alpha);
        Assert.Equal(2.5f, copy.GetFloat("_Wobble"));
        Assert.Equal(0f, copy.GetFloat("_Missing"));
        Assert.True(copy.IsBlended);
        Assert.Equal("M (Instance)", copy.Name);
    }
}
