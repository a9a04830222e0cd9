/*
 * Checks how components are found, added and copied on scene objects, together with the layer name
 * table. The first tests build small hierarchies and query them by type or by registered name,
 * including inactive objects and derived types. The cloning tests then compare a copy with its
 * template, using the Journal that the recorders write to as evidence of which lifecycle calls
 * ran. The registry links the two halves: it resolves names for AddComponent, and cloning fails
 * for a type it does not know.
 */
using System.Numerics;
using Engine.Tests.Support;

namespace Engine.Tests;

public sealed class ComponentQueryTests : EngineTest
{
    [Fact]
    public void Components_are_found_by_type_on_the_object_its_children_and_its_parents()
    {
        var root = new SceneObject("Root");
        var rootRecorder = root.AddComponent<Recorder>();
        var child = new SceneObject("Child");
        child.Transform.SetParent(root.Transform);
        var other = child.AddComponent<OtherRecorder>();
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(child.Transform);
        var hiddenOther = hidden.AddComponent<OtherRecorder>();
        // Deactivated after its component is attached, so the queries below differ just in whether
        // they look at inactive objects.
        hidden.SetActive(false);

        Assert.Same(rootRecorder, root.GetComponent<Recorder>());
        Assert.Null(root.GetComponent<OtherRecorder>());
        // An OtherRecorder also counts as a Recorder, while the line above shows that the reverse
        // does not hold. The hidden one is left out by default.
        Assert.Equal([rootRecorder, other], root.GetComponentsInChildren<Recorder>());
        Assert.Equal([rootRecorder, other, hiddenOther], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        Assert.Same(other, root.GetComponentInChildren<OtherRecorder>());
        // The starting object gets no exception: it is inactive itself, so its own component is
        // skipped unless inactive ones are asked for.
        Assert.Null(hidden.GetComponentInChildren<OtherRecorder>());
        Assert.Same(hiddenOther, hidden.GetComponentInChildren<OtherRecorder>(includeInactive: true));
        Assert.Same(hiddenOther, hidden.GetComponentInParent<OtherRecorder>()); // itself first
        // The child's own OtherRecorder satisfies the query for Recorder, so the search stops
        // before it reaches the root.
        Assert.Same(other, child.GetComponentInParent<Recorder>());
        Assert.Null(child.GetComponentInParent<Settings>());
        var leaf = new SceneObject("Leaf");
        leaf.Transform.SetParent(child.Transform);
        Assert.Same(other, leaf.GetComponentInParent<Recorder>()); // the nearest ancestor
        // Moving the leaf past the child changes the answer to the root's recorder, so the search
        // follows the current parent.
        leaf.Transform.SetParent(root.Transform);
        Assert.Same(rootRecorder, leaf.GetComponentInParent<Recorder>());
    }

    [Fact]
    public void Several_components_of_one_type_are_kept_in_attach_order()
    {
        var obj = new SceneObject("Obj");
        var a = obj.AddComponent<Recorder>();
        // Placed between two plain recorders to show that derived types keep their attach position
        // instead of being grouped apart.
        var b = obj.AddComponent<OtherRecorder>();
        var c = obj.AddComponent<Recorder>();
        Assert.Equal([a, b, c], obj.GetComponents<Recorder>());
        Assert.Equal([b], obj.GetComponents<OtherRecorder>());
        var list = new List<Component>();
        obj.GetComponents(list);
        // Querying by the base type gives just the three attached components; the object's
        // Transform is not among them.
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void Components_are_found_and_added_by_type_name_through_the_registry()
    {
        ComponentRegistry.Register<Settings>("Settings");
        ComponentRegistry.Register<Settings>("Settings"); // same pair again: fine
        // A name belongs to one type. Giving it to another throws instead of silently replacing
        // the first.
        Assert.Throws<ArgumentException>(() => ComponentRegistry.Register<Recorder>("Settings"));

        var obj = new SceneObject("Obj");
        var recorder = obj.AddComponent<OtherRecorder>();
        var added = obj.AddComponent("Settings");
        Assert.IsType<Settings>(added);
        Assert.Same(added, obj.GetComponent("Settings"));
        Assert.Same(recorder, obj.GetComponent("OtherRecorder")); // unregistered: the class name
        // Looking for an unknown name gives null, whereas adding by an unknown name throws.
        Assert.Null(obj.GetComponent("Nothing"));
        Assert.Throws<ArgumentException>(() => obj.AddComponent("Nothing"));
    }

    [Fact]
    public void A_clone_is_a_deep_copy_with_settings_flags_and_the_clone_suffix_on_the_root_only()
    {
        var template = new SceneObject("209024");
        template.Layer = 8;
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var settings = template.AddComponent<Settings>();
        settings.Speed = 7;
        settings.Label = "fast";
        var part = new SceneObject("Part");
        part.Transform.SetParent(template.Transform);
        part.Transform.LocalPosition = new Vector3(0, 1, 0);
        var partRecorder = part.AddComponent<Recorder>();
        partRecorder.Tag = "Part";
        partRecorder.Enabled = false;
        var hidden = new SceneObject("Hidden");
        hidden.Transform.SetParent(template.Transform);
        hidden.SetActive(false);
        hidden.AddComponent<Recorder>().Tag = "Hidden";
        // Building the template has written to the journal as well. Clearing it leaves just the
        // entries caused by the clone.
        Journal.Clear();

        var copy = SceneObject.Clone(template);

        Assert.Equal("209024(Clone)", copy.Name);
        Assert.Equal(8, copy.Layer);
        VectorAssert.Near(new Vector3(1, 2, 3), copy.Transform.Position);
        var copiedSettings = copy.GetComponent<Settings>()!;
        // The copy has a component of its own, so changing its settings cannot alter the
        // template's.
        Assert.NotSame(settings, copiedSettings);
        Assert.Equal(7, copiedSettings.Speed);
        Assert.Equal("fast", copiedSettings.Label);
        Assert.Equal(7, copiedSettings.CreatedWithSpeed); // settings were there before OnCreated
        var copiedPart = copy.Transform.Find("Part")!.Owner;
        Assert.False(copiedPart.GetComponent<Recorder>()!.Enabled);
        Assert.False(copy.Transform.Find("Hidden")!.Owner.ActiveSelf);
        // The part's local offset is kept under the copied root: (1, 2, 3) + (0, 1, 0) = (1, 3,
        // 3).
        VectorAssert.Near(new Vector3(1, 3, 3), copiedPart.Transform.Position);
        Assert.Equal(["Part.Created"], Journal); // disabled: no Enabled; inactive: not even created
        Assert.Same(SceneManager.ActiveScene, copy.Scene);
    }

    [Fact]
    public void A_clone_goes_under_a_parent_keeping_the_world_or_the_local_placement()
    {
        var template = new SceneObject("Effect");
        template.Transform.LocalPosition = new Vector3(1, 0, 0);
        var anchor = new SceneObject("Anchor");
        anchor.Transform.LocalPosition = new Vector3(10, 0, 0);

        // By default the copy stays where the template is in the world. Under an anchor at x = 10
        // its local x therefore has to become 1 - 10 = -9.
        var world = SceneObject.Clone(template, anchor.Transform);
        Assert.Same(anchor.Transform, world.Transform.Parent);
        VectorAssert.Near(new Vector3(1, 0, 0), world.Transform.Position);

        var local = SceneObject.Clone(template, anchor.Transform, keepWorld: false);
        // With keepWorld off the local position of 1 is kept and counts from the anchor, which
        // gives 10 + 1 = 11.
        VectorAssert.Near(new Vector3(11, 0, 0), local.Transform.Position);
    }

    [Fact]
    public void Cloning_an_unknown_component_type_says_how_to_fix_it()
    {
        var obj = new SceneObject("Obj");
        // Attach takes a finished instance, so it accepts a type the registry does not know. The
        // problem surfaces when Clone has to create another one.
        obj.Attach(new Unregistered());
        var error = Assert.Throws<InvalidOperationException>(() => SceneObject.Clone(obj));
        // The message has to contain the exact call that is missing, so its wording is part of the
        // contract.
        Assert.Contains("ComponentRegistry.Register<Unregistered>", error.Message);
    }

    [Fact]
    public void Layers_are_numbers_with_a_name_table()
    {
        LayerTable.Define(9, "Close3D");
        Assert.Equal(9, LayerTable.NameToLayer("Close3D"));
        Assert.Equal("Close3D", LayerTable.LayerToName(9));
        Assert.Equal(0, LayerTable.NameToLayer("Default"));
        Assert.Equal(-1, LayerTable.NameToLayer("Nowhere"));
        // Each known name sets the bit of its layer: bit 9 and bit 0 give 513. "Nowhere" adds
        // nothing, so its -1 is not used as a shift.
        Assert.Equal((1 << 9) | 1, LayerTable.GetMask("Close3D", "Default", "Nowhere"));
        // The name already belongs to layer 9 and cannot be given to a second number.
        Assert.Throws<ArgumentException>(() => LayerTable.Define(10, "Close3D"));

        var obj = new SceneObject("Obj");
        // Layers have to fit a 32-bit mask, so 31 is the highest accepted value and 32 is
        // rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = 32);
        obj.Layer = 31;
        Assert.Equal(31, obj.Layer);
    }

    /// <summary>
    /// Exists to be unknown to the registry. Registering it anywhere in the test run would defeat
    /// the cloning test above.
    /// </summary>
    private sealed class Unregistered : Component
    {
    }
}
