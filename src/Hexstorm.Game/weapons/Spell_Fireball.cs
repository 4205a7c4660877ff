using System.Numerics;
using Hexstorm.Engine.Physics;
using Hexstorm.Engine.Scenes;
using Hexstorm.Engine.Ui;
using Hexstorm.Game.Content;
using Hexstorm.Game.Services;
using Hexstorm.Game.Sounds;

namespace Hexstorm.Game.Weapons;

/// <summary>
/// The fireball spell on its button: launches a fireball straight up from the wizard; when the fireball
/// is gone an explosion appears one unit above where it was last seen. Then a stored cooldown.
/// </summary>
public sealed partial class Spell_Fireball : Component
{
    private UiButton? fireBallButton;
    private SceneObject? player;
    public Template? fireBallPrefab;
    public UiImage? spellImage;
    public float speed = 5f;
    public float cooldownDuration = 5f;
    public bool spellActive = true;
    public float timer;
    /// <summary>The fireball in flight, watched until it is gone (its pool may make it again for the next cast).</summary>
    private Held<SceneObject> fireBall;
    public Template? explosionPrefab;
    private bool fireBallExist;
    private Vector2 fireBallPosition;

    private bool stopped;

    public bool FireBallExists => fireBallExist;

    /// <summary>The wizard is down: the button greys out for good, and a fireball still in flight leaves no explosion.</summary>
    public void StopCasting()
    {
        stopped = true;
        fireBallExist = false;
        BeginCooldown();
    }

    protected override void OnStart()
    {
        fireBallButton = Owner.Get<UiButton>();
        if (fireBallButton is null)
        {
            World.Log.Info(DebugLines.NoReference);
        }
        else
        {
            fireBallButton.Usable = true;
        }

        player = World.FindWithTag(Tags.Player);
        cooldownDuration = World.Store.GetFloat(ProgressKeys.FireCooldownCool, cooldownDuration);
    }

    /// <summary>The button's press handler.</summary>
    public void useFireBall()
    {
        if (fireBallPrefab is null || player is null || stopped)
        {
            return;
        }

        fireBallExist = true;
        SceneObject ball = World.Instantiate(fireBallPrefab, player.Position);
        fireBall = new Held<SceneObject>(ball);
        fireBallPosition = player.Position;
        ball.Get<Projectile>()?.SetTarget(Tags.Enemy);
        Rigidbody? body = ball.Get<Rigidbody>();
        if (body is not null)
        {
            body.Velocity = new Vector2(0f, speed);
        }

        AudioManager.Instance(World)?.PlaySound(SoundNames.PlayerFireAttack);
        BeginCooldown();
    }

    public void BeginCooldown()
    {
        spellActive = false;
        SpellCooldown.Begin(fireBallButton, spellImage);
    }

    protected override void OnFrame()
    {
        World.Store.SetFloat(ProgressKeys.FireCooldownCool, cooldownDuration);
        if (stopped)
        {
            return;
        }

        float dt = Clock.DeltaTime;
        if (!spellActive && timer < cooldownDuration)
        {
            timer += dt;
            if (spellImage is not null)
            {
                spellImage.FillAmount += dt / cooldownDuration;
            }

            if (timer >= cooldownDuration)
            {
                SpellCooldown.Ready(fireBallButton, spellImage);
                spellActive = true;
                timer = 0f;
            }
        }

        if (!fireBallExist)
        {
            return;
        }

        if (fireBall.Target is { IsAlive: true } ball)
        {
            fireBallPosition = ball.Position;
        }
        else
        {
            if (explosionPrefab is not null)
            {
                World.Instantiate(explosionPrefab, fireBallPosition + new Vector2(0f, 1f));
            }

            AudioManager.Instance(World)?.PlaySound(SoundNames.FireExplosion);
            fireBallExist = false;
        }
    }
}
