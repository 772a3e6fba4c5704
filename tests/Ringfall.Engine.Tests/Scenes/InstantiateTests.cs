/*
 * Checks how a template turns into live objects. A template and the objects under it stay out of
 * the world and get no Awake or Update, while Instantiate copies the whole tree, redirects
 * references that point inside it and wakes the copy if it is active. Holder carries the
 * references and counters that make this visible on both sides.
 */
using System.Numerics;
using Ringfall.Engine.Rendering;
using Ringfall.Engine.Scenes;
using Ringfall.Engine.Tests.Fixtures;

namespace Ringfall.Engine.Tests.Scenes;

public sealed class InstantiateTests
{
    /// <summary>
    /// Both counters are still 0 on the template when it is cloned, so whatever the copy shows
    /// comes from its own callbacks.
    /// </summary>
    private sealed class Holder : SceneComponent
    {
        public SceneObject? Child;
        public SpriteRenderer? ChildRenderer;
        public Transform? Outside;
        public int Setting;
        public int Awakes;
        public int Updates;

        protected internal override void Awake() => Awakes++;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_clone_copies_settings_and_points_its_own_references_into_itself()
    {
        using var host = TestHost.Boot();
        var outside = new SceneObject("outside");
        var template = SceneObject.CreateTemplate("t");
        template.Layer = 10;
        template.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        var child = SceneObject.CreateTemplate("child");
        // The child starts as a separate template and joins the tree here, before cloning, so it
        // is copied along with its parent.
        child.Transform.SetParent(template.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var renderer = child.AddComponent<SpriteRenderer>();
        renderer.Color = new Color(0.1f, 0.2f, 0.3f);
        var holder = template.AddComponent<Holder>();
        holder.Child = child;
        holder.ChildRenderer = renderer;
        // This target lies outside the cloned tree, so the copy must keep pointing at the same
        // object.
        holder.Outside = outside.Transform;
        holder.Setting = 7;

        var clone = SceneObject.Instantiate(template);

        var copy = clone.GetComponent<Holder>()!;
        Assert.NotSame(holder, copy);
        Assert.Equal(7, copy.Setting);
        Assert.Equal(10, clone.Layer);
        Assert.Equal(new Vector3(2f, 3f, 1f), clone.Transform.LocalScale);
        var clonedChild = Assert.Single(clone.Transform.Children).SceneObject;
        // Same, not Equal: the copy must refer to the clone's child itself, not to the template's.
        Assert.Same(clonedChild, copy.Child);
        Assert.Same(clonedChild.GetComponent<SpriteRenderer>(), copy.ChildRenderer);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), copy.ChildRenderer!.Color);
        Assert.Same(outside.Transform, copy.Outside);
        // Active clones wake inside the call; the template never does.
        Assert.Equal(1, copy.Awakes);
        Assert.Equal(0, holder.Awakes);
        // Only the cloned sprite is registered for drawing; the template's never gets there.
        Assert.Contains(copy.ChildRenderer, host.Drawing.SpriteRenderers);
        Assert.DoesNotContain(renderer, host.Drawing.SpriteRenderers);

        host.Step(3);
        Assert.Equal(0, holder.Updates);
        Assert.True(copy.Updates > 0);
    }

    [Fact]
    public void An_object_made_under_a_template_belongs_to_the_template_and_comes_with_each_clone()
    {
        using var host = TestHost.Boot();
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("child", template);
        child.AddComponent<Holder>();

        var clone = SceneObject.Instantiate(template);
        host.Step();

        // The child was made with the ordinary constructor, so it is a template purely because its
        // parent is one.
        Assert.True(child.IsTemplate);
        Assert.DoesNotContain(child, host.World.Objects);
        Assert.Equal(0, child.GetComponent<Holder>()!.Updates);
        var clonedChild = Assert.Single(clone.Transform.Children).SceneObject;
        Assert.Contains(clonedChild, host.World.Objects);
        Assert.Equal(1, clonedChild.GetComponent<Holder>()!.Updates);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_clone_that_wakes_when_activated()
    {
        using var host = TestHost.Boot();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Holder>();
        // Switching a template off is a setting that the clone inherits, which delays its Awake
        // until activation.
        template.SetActive(false);

        var clone = SceneObject.Instantiate(template);
        var copy = clone.GetComponent<Holder>()!;
        Assert.False(clone.ActiveSelf);
        Assert.Equal(0, copy.Awakes);
        clone.SetActive(true);
        // No frame is stepped in between, so the wake happens inside SetActive.
        Assert.Equal(1, copy.Awakes);
    }
}
