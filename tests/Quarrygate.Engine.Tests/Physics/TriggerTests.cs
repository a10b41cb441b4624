/*
 * Steps a runtime with boxes placed along the x axis and checks when trigger callbacks fire. Body
 * builds an object with a one-unit square collider and a Contacts component, which records the
 * colliders passed to OnTriggerEnter and can run a callback from inside it. A test moves, scales
 * or switches objects, calls Step so that the change is seen, then counts what was recorded. xUnit
 * makes a new instance of the class for each test, so the runtime in _rt and its contacts are not
 * carried from one test to the next.
 */
using System.Numerics;

namespace Quarrygate.Engine.Tests;

public sealed class TriggerTests : IDisposable
{
    const float Frame = 1 / 60f;
    readonly Runtime _rt = new(seed: 1);

    public void Dispose() => _rt.Dispose();

    sealed class Contacts : Component
    {
        public readonly List<Collider> Seen = new();
        public Action<Collider>? OnEnter;
        protected internal override void OnTriggerEnter(Collider other)
        {
            Seen.Add(other);
            OnEnter?.Invoke(other);
        }
    }

    sealed class Enemy : Component { }

    (SceneObject obj, Collider col, Contacts contacts) Body(string name, float x, string tag = "", SceneObject? parent = null)
    {
        var o = new SceneObject(_rt, name, parent) { Tag = tag };
        o.Transform.Position = new Vector3(x, 0, 0);
        var col = o.AddComponent(new Collider { Size = new Vector2(1, 1) });
        return (o, col, o.AddComponent<Contacts>());
    }

    [Fact]
    public void A_new_overlap_calls_both_sides_once_and_again_only_after_separating()
    {
        var hero = Body("hero", 0, "Player");
        var enemy = Body("enemy", 3, "Enemy");
        _rt.Step(Frame);
        Assert.Empty(hero.contacts.Seen);

        // Two one-unit boxes touch while their centres are less than 0.5 + 0.5 = 1 apart. At 0.9
        // they overlap by 0.1, and five steps of staying there must still count as one contact.
        enemy.obj.Transform.Position = new Vector3(0.9f, 0, 0);
        for (int i = 0; i < 5; i++)
            _rt.Step(Frame);
        Assert.Equal(new[] { enemy.col }, hero.contacts.Seen);
        Assert.Equal(new[] { hero.col }, enemy.contacts.Seen);
        Assert.Equal("Enemy", hero.contacts.Seen[0].SceneObject.Tag);

        // At 1.1 there is a gap of 0.1. The step taken here is what ends the contact; without it
        // the move to 0.5 would continue the old one.
        enemy.obj.Transform.Position = new Vector3(1.1f, 0, 0);
        _rt.Step(Frame);
        enemy.obj.Transform.Position = new Vector3(0.5f, 0, 0);
        _rt.Step(Frame);
        _rt.Step(Frame);
        Assert.Equal(2, hero.contacts.Seen.Count);
        Assert.Equal(2, enemy.contacts.Seen.Count);
    }

    [Fact]
    public void A_collider_on_a_child_finds_its_owner_through_the_parents()
    {
        var hero = Body("hero", 0, "Player");
        var enemyRoot = new SceneObject(_rt, "enemy");
        var enemy = enemyRoot.AddComponent<Enemy>();
        enemyRoot.Transform.Position = new Vector3(5, 0, 0);
        var hitbox = Body("hitbox", 0, "Enemy", parent: enemyRoot);
        // The hitbox ends up at world x = 5 - 4.5 = 0.5, inside the hero's box, while the root
        // that holds Enemy stays far away at 5.
        hitbox.obj.Transform.LocalPosition = new Vector3(-4.5f, 0, 0);

        Enemy? found = null;
        hero.contacts.OnEnter = other => found = other.GetComponentInParent<Enemy>();
        _rt.Step(Frame);
        Assert.Same(enemy, found);
    }

    [Fact]
    public void Scale_and_offset_move_and_grow_the_trigger_box()
    {
        var a = Body("a", 0);
        var b = Body("b", 2.4f);
        _rt.Step(Frame);
        Assert.Empty(a.contacts.Seen);
        // Scale applies to the offset as well as the size: 0.5 * 2 = 1. The box now spans 0 to 2
        // and reaches b, which starts at 2.4 - 0.5 = 1.9.
        a.obj.Transform.LocalScale = new Vector3(2, 2, 1);
        a.col.Offset = new Vector2(0.5f, 0); // centre now at 1, half width 1
        _rt.Step(Frame);
        Assert.Single(a.contacts.Seen);
    }

    [Fact]
    public void A_disabled_collider_makes_no_contact_and_makes_a_new_one_when_enabled_again()
    {
        var a = Body("a", 0);
        var b = Body("b", 0.5f);
        b.col.Enabled = false;
        _rt.Step(Frame);
        Assert.Empty(a.contacts.Seen);
        b.col.Enabled = true;
        _rt.Step(Frame);
        b.obj.SetActive(false);
        _rt.Step(Frame);
        b.obj.SetActive(true);
        _rt.Step(Frame);
        // One contact comes from enabling the collider, the other from switching the whole object
        // off and on.
        Assert.Equal(2, a.contacts.Seen.Count);
    }

    [Fact]
    public void An_object_switched_off_inside_its_contact_starts_a_new_contact_when_it_comes_back()
    {
        // The way a pooled enemy is handed back and taken out again at the same spot.
        var a = Body("a", 0);
        var b = Body("b", 0.5f);
        // The object goes inactive while its own contact is still being reported, so the step has
        // to cope with a change made from inside a callback.
        b.contacts.OnEnter = _ => b.obj.SetActive(false);
        _rt.Step(Frame);
        Assert.Single(b.contacts.Seen);
        b.contacts.OnEnter = null;
        b.obj.SetActive(true);
        _rt.Step(Frame);
        Assert.Equal(2, b.contacts.Seen.Count);
    }

    [Fact]
    public void Two_colliders_of_one_object_never_touch_each_other()
    {
        var a = Body("a", 0);
        // The larger box encloses the first, so they do overlap; only their shared owner rules the
        // contact out.
        a.obj.AddComponent(new Collider { Size = new Vector2(2, 2) });
        _rt.Step(Frame);
        Assert.Empty(a.contacts.Seen);
    }
}
