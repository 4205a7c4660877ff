namespace Hexstorm.Game.Art;

/// <summary>
/// The names of every picture the game draws, so gameplay code never spells one out. Animation names are
/// base names: their frames are <c>base_0</c>, <c>base_1</c>... (see <see cref="SpriteAtlas.GetFrames"/>).
/// Everything else names a single image. Backdrops are separate images (see <see cref="SpriteLibrary"/>).
/// </summary>
public static class SpriteNames
{
    /// <summary>Names starting with this are backdrops, kept out of the atlas.</summary>
    public const string BackdropPrefix = "backdrop_";

    /// <summary>Drawn by the renderer in place of any name it cannot find.</summary>
    public const string Placeholder = "placeholder";

    // The wizard (24x32, feet on the bottom row).
    public const string WizardIdle = "wizard_idle";
    public const string WizardHurt = "wizard_hurt";
    public const string WizardDeath = "wizard_death";

    // Bat (22x14): swoops in.
    public const string BatFly = "bat_fly";
    public const string BatHurt = "bat_hurt";
    public const string BatDeath = "bat_death";

    // Floating eye (18x18): hovers and shoots; blinks, then glares, to fire.
    public const string EyeFloat = "eye_float";
    public const string EyeShoot = "eye_shoot";
    public const string EyeHurt = "eye_hurt";
    public const string EyeDeath = "eye_death";

    // Slime (16x14): hops.
    public const string SlimeIdle = "slime_idle";
    public const string SlimeHurt = "slime_hurt";
    public const string SlimeDeath = "slime_death";

    // The Slime King (56x48); one animation for each state of its state machine.
    public const string SlimeKingIdle = "slimeking_idle";
    public const string SlimeKingBlink = "slimeking_blink";
    public const string SlimeKingStare = "slimeking_stare";
    public const string SlimeKingHappy = "slimeking_happy";
    public const string SlimeKingAttack = "slimeking_attack";
    public const string SlimeKingHurt = "slimeking_hurt";
    public const string SlimeKingStunned = "slimeking_stunned";
    public const string SlimeKingTransform = "slimeking_transform";
    public const string SlimeKingIdle2 = "slimeking_idle2";
    public const string SlimeKingHurt2 = "slimeking_hurt2";
    public const string SlimeKingDeath = "slimeking_death";

    // The robot boss (48x48), its shield towers (16x28) and its shield (64x64, see-through).
    public const string RobotIdle = "robot_idle";
    public const string RobotShoot = "robot_shoot";
    public const string RobotHurt = "robot_hurt";
    public const string RobotDeath = "robot_death";
    public const string TowerIdle = "tower_idle";
    public const string TowerHurt = "tower_hurt";
    public const string TowerDeath = "tower_death";
    public const string ShieldBubble = "shield_bubble";

    // Pick-ups, shots and effects.
    public const string CoinSpin = "coin_spin";
    public const string ShotBolt = "shot_bolt";
    public const string ShotShard = "shot_shard";
    public const string ShotBeam = "shot_beam";
    public const string Flame = "flame";
    public const string EnemyBullet = "enemy_bullet";

    /// <summary>The Slime King's shot: the enemy bullet in slime green.</summary>
    public const string SlimeBall = "slime_ball";
    public const string Fireball = "fireball";
    public const string Explosion = "explosion";
    public const string BlackHole = "blackhole";
    public const string HitSpark = "hit_spark";
    public const string Poof = "poof";
    public const string Sparkle = "sparkle";
    public const string Glow = "glow";

    // Icons, 16x16; the two spell icons are 24x24.
    public const string IconPause = "icon_pause";
    public const string IconPlay = "icon_play";
    public const string IconCoin = "icon_coin";
    public const string IconHeart = "icon_heart";
    public const string IconHeartEmpty = "icon_heart_empty";
    public const string IconLock = "icon_lock";
    public const string IconCheck = "icon_check";
    public const string IconClose = "icon_close";
    public const string IconStar = "icon_star";
    public const string IconTrophy = "icon_trophy";
    public const string IconSkull = "icon_skull";
    public const string IconDamage = "icon_sword";
    public const string IconShootingSpeed = "icon_speed";
    public const string IconCooldown = "icon_cooldown";
    public const string IconProjectiles = "icon_multishot";
    public const string IconFlame = "icon_flame";
    public const string IconStraight = "icon_straight";
    public const string IconSpread = "icon_spread";
    public const string IconBack = "icon_back";
    public const string IconMusic = "icon_music";
    public const string IconSound = "icon_sound";
    public const string IconFireball = "icon_fireball";
    public const string IconBlackHole = "icon_blackhole";

    // Interface pieces; the nine-slice borders are in SliceBorders.
    public const string UiLogo = "ui_logo";
    public const string UiPanel = "ui_panel";
    public const string UiCard = "ui_card";
    public const string UiButton = "ui_button";
    public const string UiButtonPressed = "ui_button_pressed";
    public const string UiButtonDisabled = "ui_button_disabled";
    public const string UiSpellFrame = "ui_spell_frame";
    public const string UiSpellFill = "ui_spell_fill";
    public const string UiBarFrame = "ui_bar_frame";
    public const string UiBarFill = "ui_bar_fill";
    public const string UiBarFillBoss = "ui_bar_fill_boss";
    public const string UiBarEmpty = "ui_bar_empty";
    public const string UiSliderTrack = "ui_slider_track";
    public const string UiSliderKnob = "ui_slider_knob";
    public const string UiSliderFill = "ui_slider_fill";
    public const string UiBanner = "ui_banner";
    public const string UiStripe = "ui_stripe";

    // Backdrops (135x240, tile vertically).
    public const string BackdropForest = "backdrop_forest";
    public const string BackdropCave = "backdrop_cave";
    public const string BackdropLava = "backdrop_lava";
    public const string BackdropIce = "backdrop_ice";
    public const string BackdropSky = "backdrop_sky";
    public const string BackdropCastle = "backdrop_castle";
    public const string BackdropMenu = "backdrop_menu";
    public const string BackdropShop = "backdrop_shop";
}
