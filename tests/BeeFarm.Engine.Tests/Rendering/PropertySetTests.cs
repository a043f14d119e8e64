/*
 * Checks how a renderer combines its materials with an optional property set. A read takes the
 * set's value where there is one and otherwise the material's, and the set never writes to the
 * material. TwoRenderers gives most tests a pair sharing one material, so a change meant for one
 * renderer would show up on the other.
 */
using BeeFarm.Engine.Rendering;

namespace BeeFarm.Engine.Tests.Rendering;

public class PropertySetTests
{
    private static readonly Color _green = new(0.2f, 0.7f, 0.3f);

    [Fact]
    public void An_override_changes_one_of_two_renderers_sharing_a_material_and_leaves_the_material_alone()
    {
        var shared = new Material("Crown", _green);
        shared.SetFloat(Material.ArcProperty, 360f);
        (MeshRenderer plain, MeshRenderer faded) = TwoRenderers(shared);
        var set = new MaterialPropertySet();
        set.SetColor(Material.ColorProperty, _green.WithAlpha(0.5f));
        set.SetFloat(Material.ArcProperty, 90f);

        faded.SetPropertySet(set);

        // The faded renderer answers from its set, while the plain one and the material keep the
        // opaque green and the full 360.
        Assert.Equal(_green.WithAlpha(0.5f), faded.GetColor());
        Assert.Equal(90f, faded.GetFloat(Material.ArcProperty));
        Assert.Equal(_green, plain.GetColor());
        Assert.Equal(360f, plain.GetFloat(Material.ArcProperty));
        Assert.Equal(_green, shared.Color);
        Assert.Equal(360f, shared.GetFloat(Material.ArcProperty));
    }

    [Fact]
    public void The_material_still_shows_through_where_the_set_has_no_value_and_after_the_set_is_removed()
    {
        var shared = new Material("Crown", _green);
        (MeshRenderer plain, MeshRenderer other) = TwoRenderers(shared);
        var set = new MaterialPropertySet();
        // Only the arc is overridden, so the colour still has to come from the material.
        set.SetFloat(Material.ArcProperty, 45f);
        other.SetPropertySet(set);

        var red = new Color(1f, 0f, 0f);
        // The colour changes after the set was given, which shows that the renderers read the
        // material live and hold no copy of its colour.
        shared.Color = red;
        Assert.Equal(red, plain.GetColor());
        Assert.Equal(red, other.GetColor());

        other.SetPropertySet(null);
        Assert.False(other.HasPropertySet);
        // The material was never given an arc, so without the override the read falls back to 0,
        // not to the 45 of the removed set.
        Assert.Equal(0f, other.GetFloat(Material.ArcProperty));
    }

    [Fact]
    public void A_renderer_keeps_a_copy_so_later_changes_to_the_set_need_to_be_given_again()
    {
        var shared = new Material("Crown", _green);
        (_, MeshRenderer r) = TwoRenderers(shared);
        var set = new MaterialPropertySet();
        set.SetColor(Material.ColorProperty, _green.WithAlpha(0.5f));
        r.SetPropertySet(set);

        // The renderer took its copy in SetPropertySet, so this change reaches it only when the
        // set is given again below.
        set.SetColor(Material.ColorProperty, Color.Black);
        Assert.Equal(_green.WithAlpha(0.5f), r.GetColor());

        var read = new MaterialPropertySet();
        // GetPropertySet fills the caller's set with the renderer's values, here the
        // half-transparent green and not the black.
        r.GetPropertySet(read);
        Assert.Equal(_green.WithAlpha(0.5f), read.GetColor(Material.ColorProperty));
        r.SetPropertySet(set);
        Assert.Equal(Color.Black, r.GetColor());
    }

    [Fact]
    public void Each_slot_reads_its_own_material_under_the_same_override()
    {
        var head = new Material("Head", _green);
        var third = new Material("Third", new Color(0.6f, 0.4f, 0.1f));
        (MeshRenderer r, _) = TwoRenderers(head);
        // Setting slot 2 on a renderer with one material grows it to three slots, and the gap at
        // slot 1 is filled with the first material.
        r.SetMaterial(2, third);

        Assert.Equal(3, r.MaterialCount);
        Assert.Same(head, r.GetMaterial(1));
        Assert.Equal(third.Color, r.GetColor(2));
        var set = new MaterialPropertySet();
        set.SetColor(Material.ColorProperty, Color.White);
        r.SetPropertySet(set);
        // Without a slot of its own, an override wins over the material of the slot being read.
        Assert.Equal(Color.White, r.GetColor(2));
    }

    // Property sets and materials are plain data: the renderers need no scene for these checks.
    private static (MeshRenderer A, MeshRenderer B) TwoRenderers(Material shared)
    {
        // Both renderers hold the same Material object, so an edit to it is seen by both.
        var a = new MeshRenderer { Material = shared };
        var b = new MeshRenderer { Material = shared };
        return (a, b);
    }
}
