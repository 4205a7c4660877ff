/*
 * Casts a black hole on a button press and times the wait before the next. useBlackHole spawns the
 * prefab, plays the sound and starts the cooldown, which OnFrame counts up in timer until the
 * button is usable again. The spawned hole's BlackHoleDamage reads its damage and delay from here
 * when it starts.
 */
using System.Numerics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Weapons;

/// <summary>The black hole spell on the "ULTIMATE-button": places a black hole at (0, −1) and cools down.</summary>
public sealed partial class Spell_BlackHole : Component
{
    private UiButton? blackHoleButton;
    public UiImage? spellImage;
    public Template? blackHolePrefab;
    public float blackHoleDamage = 100f;
    public float cooldownDuration = 10f;
    public float startDamagingTime = 0.5f;
    public bool spellActive = true;
    public float timer;
    private bool stopped;

    /// <summary>The wizard is down: the button greys out for good.</summary>
    public void StopCasting()
    {
        // Nothing here clears this, and OnFrame returns early while it is set, so Ready is not
        // reached and the button stays grey.
        stopped = true;
        BeginCooldown();
    }

    protected override void OnStart()
    {
        blackHoleButton = Owner.Get<UiButton>();
        if (blackHoleButton is null)
        {
            World.Log.Info(DebugLines.NoReference);
        }
        else
        {
            blackHoleButton.Usable = true;
        }

        // A stored duration wins over the field, whose own value is the fallback.
        cooldownDuration = World.Store.GetFloat(ProgressKeys.CooldownCool, cooldownDuration);
    }

    /// <summary>The button's press handler.</summary>
    public void useBlackHole()
    {
        if (stopped)
        {
            return;
        }

        createBlackHole();
        AudioManager.Instance(World)?.PlaySound(SoundNames.BlackHole);
        BeginCooldown();
    }

    /// <summary>Scene data: where a cast places the black hole, in world units.</summary>
    public Vector2 castAt = new(0f, -1f);

    public void createBlackHole()
    {
        if (blackHolePrefab is not null)
        {
            World.Instantiate(blackHolePrefab, castAt);
        }
    }

    public void saveData() => World.Store.SetFloat(ProgressKeys.CooldownCool, cooldownDuration);

    public void BeginCooldown()
    {
        spellActive = false;
        SpellCooldown.Begin(blackHoleButton, spellImage);
    }

    protected override void OnFrame()
    {
        saveData();
        if (stopped || spellActive || timer >= cooldownDuration)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        timer += dt;
        if (spellImage is not null)
        {
            // The frame's share of the whole: 0.02 s of a 10 s cooldown adds 0.002, so the image
            // fills as timer nears the duration.
            spellImage.FillAmount += dt / cooldownDuration;
        }

        if (timer >= cooldownDuration)
        {
            SpellCooldown.Ready(blackHoleButton, spellImage);
            spellActive = true;
            // Without this reset the next cast would find timer already at the duration, and the
            // check above would return every frame.
            timer = 0f;
        }
    }
}
