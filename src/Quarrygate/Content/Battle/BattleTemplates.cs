/*
 * Builds the objects the battle draws from its pools, in code rather than from saved scenes. The
 * constructor turns the fighters' frames and effect frames into clips once, and each copy built
 * later is given those same clips. GlobalPools and FxPools then only describe pools: an id, a
 * starting quantity and a function that takes a parent and returns one new copy, so nothing is
 * built until such a function is called. Each function makes its root inactive and wires the
 * components to one another before returning it. Clip names from BattleClips tie the halves
 * together, since the names the clips carry are also handed to the behaviours as keys.
 */
using System.Numerics;
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>Factories of the battle's pooled objects: hero, enemies, strips, effects and numbers.</summary>
public sealed class BattleTemplates
{
    /// <summary>
    /// The frame is 24 by 4 art pixels and the fills in BattleBars are 22 by 2, which leaves a
    /// one-pixel rim all round; change them together.
    /// </summary>
    public const float HpBarWidth = 1.2f;   // 24 art pixels
    public const float HpBarHeight = 0.2f;  // 4 art pixels
    /// <summary>
    /// Used twice: Enemy passes it to the enemy's behaviour, and the height of the boss label is
    /// worked out from it.
    /// </summary>
    public const float BossScale = 1.5f;

    readonly ArtLibrary _art;
    readonly BattleArt _battleArt;
    readonly BattleLooks _looks;
    readonly AnimationClip _heroIdle, _heroWalk, _heroAttack, _heroHit, _heroDie;
    /// <summary>
    /// Indexed by enemy kind, then in the fixed order idle, attack, hit; Enemy relies on idle being
    /// at 0 when it measures the head.
    /// </summary>
    readonly AnimationClip[][] _enemyClips;
    readonly AnimationClip _hitSpark, _smoke, _coin, _gem, _unbox, _merge;
    /// <summary>
    /// Counts ground and far strips together, so the variant a strip gets depends on how many of
    /// either sort were made before it.
    /// </summary>
    int _stripCopies;

    public BattleTemplates(ArtLibrary art, BattleLooks looks, BattleArt? battleArt = null)
    {
        _battleArt = battleArt ?? BattleArt.Shared;
        // Checked before any clip is made, because the loop below and Enemy index the looks by
        // kind from 0 to size - 1. Looks beyond that count are accepted and not used.
        if (looks.Enemies.Length < EnemiesEnum.size)
            throw new ArgumentException($"The battle needs {EnemiesEnum.size} enemy kinds, got {looks.Enemies.Length}.", nameof(looks));
        _art = art;
        _looks = looks;
        var hero = looks.Hero;
        _heroIdle = BattleClips.HeroIdle(hero);
        _heroWalk = BattleClips.HeroWalk(hero);
        // Needs at least one attack frame: with none, the clamp of the hit frame gets an upper
        // bound of -1 and throws. Walk and death are more lenient, falling back to the idle and
        // hit frames when their own are empty.
        _heroAttack = BattleClips.HeroAttack(hero);
        _heroHit = BattleClips.HeroHit(hero);
        _heroDie = BattleClips.HeroDie(hero);
        _enemyClips = new AnimationClip[EnemiesEnum.size][];
        for (int i = 0; i < EnemiesEnum.size; i++)
        {
            var e = looks.Enemies[i];
            _enemyClips[i] = [BattleClips.EnemyIdle(e), BattleClips.EnemyAttack(e), BattleClips.EnemyHit(e)];
        }
        _hitSpark = BattleClips.OneShot(looks.HitSpark);
        _smoke = BattleClips.OneShot(looks.Smoke);
        _coin = BattleClips.Looping(looks.Coin);
        _gem = BattleClips.Looping(looks.Gem);
        _unbox = BattleClips.OneShot(looks.Unbox);
        _merge = BattleClips.OneShot(looks.Merge);
    }

    /// <summary>
    /// The ids given here must match the ones the templates put in their PoolGlobalComponent, as
    /// each copy carries its own pool's id.
    /// </summary>
    public PoolGlobalRegister.PoolData[] GlobalPools()
    {
        var list = new List<PoolGlobalRegister.PoolData>
        {
            // Two heroes: a restart takes the new one before the old one is given back.
            new() { PoolGlobalId = PoolEnums.PoolGlobalId.Player, poolTemplate = Hero, quantity = 2, IsExpand = true },
            new() { PoolGlobalId = PoolEnums.PoolGlobalId.BG_1, poolTemplate = GroundStrip, quantity = 5, IsExpand = true },
            new() { PoolGlobalId = PoolEnums.PoolGlobalId.FG_1, poolTemplate = FarStrip, quantity = 5, IsExpand = true },
        };
        for (int i = 0; i < EnemiesEnum.size; i++)
        {
            // Each lambda needs its own copy. A captured loop variable is shared, so by the time a
            // pool called its template every kind would read as EnemiesEnum.size.
            int kind = i;
            list.Add(new() { PoolGlobalId = EnemiesEnum.GetPoolId(kind), poolTemplate = parent => Enemy(parent, kind), quantity = 1, IsExpand = true });
        }
        return list.ToArray();
    }

    /// <summary>
    /// The bool passed to Effect separates bursts that play once (true) from looping tokens that
    /// fly (false). The unbox and merge bursts also name a layer of their own, which replaces the
    /// one Effect would pick.
    /// </summary>
    public PoolFxRegister.PoolData[] FxPools() =>
    [
        new() { pool_id = PoolEnums.PoolFxId.fx_hit, poolTemplate = p => Effect(p, "fx_hit", PoolEnums.PoolFxId.fx_hit, _hitSpark, true), quantity = 6, IsExpand = true },
        new() { pool_id = PoolEnums.PoolFxId.fx_smoke, poolTemplate = p => Effect(p, "fx_smoke", PoolEnums.PoolFxId.fx_smoke, _smoke, true), quantity = 3, IsExpand = true },
        new() { pool_id = PoolEnums.PoolFxId.fx_gold, poolTemplate = p => Effect(p, "fx_gold", PoolEnums.PoolFxId.fx_gold, _coin, false), quantity = 20, IsExpand = true },
        new() { pool_id = PoolEnums.PoolFxId.fx_diamond, poolTemplate = p => Effect(p, "fx_diamond", PoolEnums.PoolFxId.fx_diamond, _gem, false), quantity = 16, IsExpand = true },
        new() { pool_id = PoolEnums.PoolFxId.fx_unbox, poolTemplate = p => Effect(p, "fx_unbox", PoolEnums.PoolFxId.fx_unbox, _unbox, true, BattleSceneBuilder.BurstLayer), quantity = 3, IsExpand = true },
        new() { pool_id = PoolEnums.PoolFxId.fx_merge, poolTemplate = p => Effect(p, "fx_merge", PoolEnums.PoolFxId.fx_merge, _merge, true, BattleSceneBuilder.BurstLayer), quantity = 3, IsExpand = true },
        new() { pool_id = PoolEnums.PoolFxId.fx_hit_damage_number, poolTemplate = p => Number(p, PoolEnums.PoolFxId.fx_hit_damage_number, Palette.Snow, 30f, DamageNumberRise, lineGap: DamageNumberLineGap), quantity = 8, IsExpand = true },
        new() { pool_id = PoolEnums.PoolFxId.fx_number_hp, poolTemplate = p => Number(p, PoolEnums.PoolFxId.fx_number_hp, Palette.Lime, 20f, HealNumberRise, BattleSceneBuilder.HealNumberLayer), quantity = 6, IsExpand = true },
    ];

    SceneObject Hero(SceneObject parent)
    {
        var rt = parent.Runtime;
        var root = new SceneObject(rt, "Player", parent, active: false) { Tag = TagEnum.GetKey(TagEnum.TagId.Player) };
        var collider = root.AddComponent<Collider>();
        // Reaches to the sword's tip, so the enemy stops just out of the blade's way.
        collider.Size = new Vector2(1.2f, 1.4f);
        // Y is half of the box's height, so the two should change together to keep the box
        // standing on the root's origin.
        collider.Offset = new Vector2(0.5f, 0.7f);
        root.AddComponent(new PoolGlobalComponent { id = PoolEnums.PoolGlobalId.Player });
        var source = root.AddComponent<AudioSource>();
        source.Clip = SoundLibrary.Shared.Footsteps;
        var steps = root.AddComponent(new SoundComponent { audio_source = source });

        var body = new SceneObject(rt, "Body", root);
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = BattleSceneBuilder.HeroOrder;
        // The hero has to look right, towards the enemies, so only art drawn facing left is
        // mirrored. Enemy uses the opposite test.
        renderer.FlipX = !_looks.Hero.FacesRight;
        var animator = body.AddComponent<Animator>();
        // These state names are given to Player below as its keys, so a state and its key must use
        // the same constant.
        animator.AddState(BattleClips.Idle, _heroIdle);
        animator.AddState(BattleClips.Walk, _heroWalk);
        animator.AddState(BattleClips.Attack, _heroAttack);
        animator.AddState(BattleClips.Die, _heroDie);
        var clips = body.AddComponent<ClipPlayer>();
        // The hit is not an animator state: it goes to a separate ClipPlayer, which Player
        // receives as animation_source with key_get_hit.
        clips.AddClip(_heroHit);
        var helper = body.AddComponent(new AnimationHelper { controller = animator });
        // The sorting orders stack the layers from back to front as shield, stowed weapon, body,
        // held weapon. Another renderer given an order between HeroOrder - 2 and HeroOrder + 1
        // would mix with them.
        var look = root.AddComponent(new HeroLook
        {
            wardrobe = _looks.HeroWardrobe,
            body = renderer,
            shield = Layer(body, "Shield", renderer, BattleSceneBuilder.HeroOrder - 2),
            weapon_back = Layer(body, "WeaponBack", renderer, BattleSceneBuilder.HeroOrder - 1),
            weapon = Layer(body, "Weapon", renderer, BattleSceneBuilder.HeroOrder + 1),
        });

        AddShadow(root, _looks.Hero.Shadow);
        float top = HeadTop(_looks.Hero, _heroIdle);
        var bar = HpBar(root, BattleBars.HeroFill, top + 0.3f);
        // Comes last because it takes references to the parts made above. The render centre is
        // half the head height, so a head at 1.4 gives 0.7 and a bar at 1.7.
        root.AddComponent(new Player
        {
            animation_helper = helper,
            key_idle = BattleClips.Idle,
            key_attack = BattleClips.Attack,
            key_walk = BattleClips.Walk,
            key_die = BattleClips.Die,
            animation_source = clips,
            key_get_hit = BattleClips.Hit,
            sound_move = steps,
            transform_render = body,
            sprite_renderer = renderer,
            hp_bar = bar,
            render_centre_height = top * 0.5f,
            look = look,
        });
        return root;
    }

    /// <summary>A layer of the hero's body (what it holds or carries), drawn with the body's frames.</summary>
    static SpriteRenderer Layer(SceneObject body, string name, SpriteRenderer leader, int order)
    {
        // A child of the body, so it moves with it. No sprite is set here; HeroLook is given the
        // renderer along with the wardrobe.
        var o = new SceneObject(body.Runtime, name, body);
        var r = o.AddComponent<SpriteRenderer>();
        r.Leader = leader;
        r.SortingOrder = order;
        return r;
    }

    SceneObject Enemy(SceneObject parent, int kind)
    {
        var rt = parent.Runtime;
        var look = _looks.Enemies[kind];
        var clips = _enemyClips[kind];
        // Names count from 1 while kinds count from 0, so kind 0 becomes "Enemy_1".
        var root = new SceneObject(rt, "Enemy_" + (kind + 1), parent, active: false) { Tag = TagEnum.GetKey(TagEnum.TagId.Enemy) };
        var collider = root.AddComponent<Collider>();
        collider.Size = new Vector2(1.0f, 1.4f);
        collider.Offset = new Vector2(0f, 0.7f);
        root.AddComponent(new PoolGlobalComponent { id = EnemiesEnum.GetPoolId(kind) });

        AddShadow(root, look.Shadow);
        var body = new SceneObject(rt, "Render", root);
        var renderer = body.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = BattleSceneBuilder.EnemyOrder;
        // Enemies face the hero, who stands on their left.
        renderer.FlipX = look.FacesRight;
        var player = body.AddComponent<ClipPlayer>();
        foreach (var clip in clips)
            player.AddClip(clip);

        float top = HeadTop(look, clips[0]);
        var bar = HpBar(root, BattleBars.EnemyFill, top + 0.3f);
        var label = new SceneObject(rt, "BossLabel", root, active: false);
        // Over the boss's bar (which rises with the boss), clear of it.
        float plateHalf = (_looks.BossLabel?.WorldSize.Y ?? 0.5f) * 0.5f;
        // Only the bar's centre is multiplied by the boss scale; half the bar, a gap of 0.1 and
        // half the plate are added unscaled. With a head at 1.4 and no label sprite: 1.7 * 1.5 +
        // 0.1 + 0.1 + 0.25 = 3.0.
        label.Transform.LocalPosition = new Vector3(0, (top + 0.3f) * BossScale + HpBarHeight * 0.5f + 0.1f + plateHalf, 0);
        // Without a label picture the word is written as text instead, and plateHalf above has
        // then assumed a height of 0.5.
        if (_looks.BossLabel != null)
        {
            var plate = label.AddComponent<SpriteRenderer>();
            plate.Sprite = _looks.BossLabel;
            plate.SortingOrder = BattleSceneBuilder.BarOrder;
        }
        else
        {
            var text = label.AddComponent<TextRenderer>();
            text.Font = _art.FontOutlined;
            text.FontSize = 30f;
            text.Text = "BOSS";
            text.Color = Palette.Critical;
            text.SortingOrder = BattleSceneBuilder.BarOrder;
        }

        // The bar height, top + 0.3, is also used for HpBar and for the boss label above; all
        // three must agree or the label and bar drift apart.
        root.AddComponent(new Enemy
        {
            id = (EnemiesEnum.EnemiesID)kind,
            render = renderer,
            render_centre_height = top * 0.5f,
            hp_view = bar,
            _transform_boss_text = label,
            animation_source = player,
            idle_animation_name = BattleClips.Idle,
            hit_animation_name = BattleClips.Hit,
            attack_animation_name = BattleClips.Attack,
            _rigid = collider,
            boss_scale = BossScale,
            bar_height = top + 0.3f,
        });
        return root;
    }

    /// <summary>
    /// Takes the look's own head height if it is above zero, else the height of the first idle
    /// frame's sprite, else 1.5 when that frame has no sprite. The fallback reads frame 0, so the
    /// idle clip must not be empty.
    /// </summary>
    static float HeadTop(FighterFrames look, AnimationClip idle)
        => look.HeadTop.Y > 0 ? look.HeadTop.Y : idle.Frames[0].Sprite?.WorldSize.Y ?? 1.5f;

    /// <summary>
    /// Hero and enemies share this, so every shadow has the same order, five below the enemies'
    /// bodies. A look without a shadow simply gets no child object.
    /// </summary>
    static void AddShadow(SceneObject root, Sprite? shadow)
    {
        if (shadow == null)
            return;
        var o = new SceneObject(root.Runtime, "Shadow", root);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = shadow;
        r.SortingOrder = BattleSceneBuilder.EnemyOrder - 5;
    }

    /// <summary>
    /// The view goes on the root while the bar it refers to is a child that starts inactive, so the
    /// bar can be shown and hidden apart from its fighter.
    /// </summary>
    HpView HpBar(SceneObject root, Sprite fill, float y)
    {
        var rt = root.Runtime;
        var bar = new SceneObject(rt, "HpBar", root, active: false);
        bar.Transform.LocalPosition = new Vector3(0, y, 0);
        var frame = bar.AddComponent<NineSliceRenderer>();
        frame.Sprite = _art.Get(ArtNames.HpBarFrame);
        frame.ScreenSpace = false;
        frame.Size = new Vector2(HpBarWidth, HpBarHeight);
        frame.SortingOrder = BattleSceneBuilder.BarOrder;
        var fillObject = new SceneObject(rt, "Fill", bar);
        // The fill's pivot is at its left edge, so cropping it keeps that edge still. Moving it
        // left by half its width centres a full bar: 22 pixels at 20 per unit are 1.1 wide, so it
        // starts at -0.55, one pixel inside the frame's edge at -0.6.
        fillObject.Transform.LocalPosition = new Vector3(-fill.WorldSize.X * 0.5f, 0, 0);
        var fillRenderer = fillObject.AddComponent<SpriteRenderer>();
        fillRenderer.Sprite = fill;
        fillRenderer.SortingOrder = BattleSceneBuilder.BarOrder + 1;
        return root.AddComponent(new HpView { sprite_renderer = fillRenderer, transform_hp_bar = bar });
    }

    SceneObject GroundStrip(SceneObject parent)
        => Strip(parent, "BG_1", PoolEnums.PoolGlobalId.BG_1, Landscape.FirstGroundStrips, BattleSceneBuilder.GroundOrder, ground: true);

    SceneObject FarStrip(SceneObject parent)
        => Strip(parent, "FG_1", PoolEnums.PoolGlobalId.FG_1, Landscape.FirstFarStrips, BattleSceneBuilder.FarOrder, ground: false);

    SceneObject Strip(SceneObject parent, string name, PoolEnums.PoolGlobalId id, string[] variants, int order, bool ground)
    {
        // The first land's strips; the land shown dresses each strip as it is laid (every land's are the same size).
        var sprite = _battleArt.Get(variants[_stripCopies++ % variants.Length]);
        var o = new SceneObject(parent.Runtime, name, parent, active: false);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        var pool = o.AddComponent(new PoolGlobalComponent { id = id });
        // The size is read once, from the sprite chosen here, which is why strips of every land
        // have to be equally large.
        o.AddComponent(new BGBehaviour { pool = pool, size_bg = sprite.WorldSize, render = r, is_ground = ground });
        return o;
    }

    /// <param name="layer">The battle's world layer unless given; tokens always fly above the HUD.</param>
    SceneObject Effect(SceneObject parent, string name, PoolEnums.PoolFxId id, AnimationClip clip, bool oneShot, int? layer = null)
    {
        var o = new SceneObject(parent.Runtime, name, parent, active: false);
        var r = o.AddComponent<SpriteRenderer>();
        // Tokens and bursts differ in both order and layer; a layer passed by the caller wins over
        // either default.
        r.SortingOrder = oneShot ? BattleSceneBuilder.EffectOrder : BattleSceneBuilder.TokenOrder;
        r.Layer = layer ?? (oneShot ? DrawList.WorldLayer : BattleSceneBuilder.TokenLayer);
        var player = o.AddComponent<ClipPlayer>();
        player.AddClip(clip);
        // Must be the name of the clip just added, so it is read from the clip rather than written
        // out.
        player.DefaultClip = clip.Name;
        // One-shot effects give themselves back when their clip is over; tokens when they land.
        o.AddComponent(new PoolFxComponent { id = id, duration = oneShot ? clip.Length : 0f });
        if (!oneShot)
            o.AddComponent(new FlyingToken { id = id });
        return o;
    }

    /// <summary>
    /// A heal number starts above the hero's hit-point bar, so a whole unit's rise would carry it under the
    /// level bar at the top of the battle.
    /// </summary>
    public const float HealNumberRise = 0.6f;

    /// <summary>Damage numbers start above a bar too (see <see cref="Enemy.NumberPlace"/>), and a critical's two lines are taller.</summary>
    public const float DamageNumberRise = 0.6f;

    /// <summary>The outlined font's lines touch: "Critical!" and its number would run together.</summary>
    public const float DamageNumberLineGap = 4f;

    /// <summary>
    /// The text is left unset, since the amount differs with each use; only font, size, colour and
    /// placement are fixed per pool.
    /// </summary>
    SceneObject Number(SceneObject parent, PoolEnums.PoolFxId id, Color32 colour, float size, float rise = 1f, int layer = DrawList.WorldLayer, float lineGap = 0f)
    {
        var o = new SceneObject(parent.Runtime, id.ToString(), parent, active: false);
        var text = o.AddComponent<TextRenderer>();
        text.Font = _art.FontOutlined;
        text.FontSize = size;
        text.Color = colour;
        text.SortingOrder = BattleSceneBuilder.NumberOrder;
        text.Layer = layer;
        text.LineGap = lineGap;
        // No duration is given, unlike in Effect; VFXNumberDisplay receives this component along
        // with the text and the rise.
        var pool = o.AddComponent(new PoolFxComponent { id = id });
        o.AddComponent(new VFXNumberDisplay { pool = pool, text_number = text, rise = rise });
        return o;
    }
}
