/*
 * Shows a share of hit points by setting a float on the sprite's material, which is fetched in
 * Awake or, failing that, at the first DoFill.
 */
using Quarrygate.Engine;

namespace Quarrygate;

/// <summary>The hit-point bar over a fighter; the fill picture's "_FillAmount" is the share shown.</summary>
public sealed class HpView : Component
{
    public SpriteRenderer? sprite_renderer;
    public SceneObject? transform_hp_bar;
    public Material? material;
    public float fill_amount;
    public string id_fill = Material.FillAmount;
    public bool is_enabled_hp_bar;

    protected override void Awake() => Init();

    public void Init()
    {
        material = sprite_renderer?.Material;
        id_fill = Material.FillAmount;
    }

    public void Enable()
    {
        transform_hp_bar?.SetActive(true);
        is_enabled_hp_bar = true;
    }

    public void Disable()
    {
        transform_hp_bar?.SetActive(false);
        is_enabled_hp_bar = false;
    }

    public void DoFill(float value, bool is_use_animation)
    {
        if (material == null)
            Init();
        if (material != null)
        {
            // Ends a fill still in progress first, so that an older animation cannot write over
            // the new value.
            material.CompleteTweens(withCallbacks: false);
            if (is_use_animation)
                material.FloatTo(id_fill, value, 0.2f);
            else
                material.SetFloat(id_fill, value);
        }
        // A share below 1 brings up a hidden bar by itself; a full share does not hide it, so
        // callers use Disable for that.
        if (value < 1f && transform_hp_bar != null && !transform_hp_bar.ActiveSelf)
        {
            transform_hp_bar.SetActive(true);
            is_enabled_hp_bar = true;
        }
    }
}
