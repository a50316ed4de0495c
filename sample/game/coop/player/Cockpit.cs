/*
 * Connects the local player to the running battle. Update first refreshes the clock, pause state
 * and HUD, then, if the player may act, sets the stick, uses the skill on autopilot, offers
 * upgrades and helps a downed teammate. Actions leave as commands through Controls instead of
 * changing the hero directly. UpdateFrame listens to the played frames and counts the player's own
 * upgrades, so that a returning player is not offered them again. Dispose closes the HUD.
 */
using Common.Mathematics;
using GamePlay.Client;
using GamePlay.Logic;
using GamePlay.Logic.Combat;
using RpcContracts.Models;

namespace Sample.Game.Coop;

/// <summary>The local player's seat: it fills the HUD, and turns the stick, the skill key and choices into commands.</summary>
internal sealed class Cockpit : IFrameUpdate, IDisposable
{
    private const double SkillSeconds = 12;
    private const double ReviveRepeatSeconds = 1;
    private const int CardsOnOffer = 3;

    private readonly GamePlayLogicContext _context;
    private readonly Referee _referee;
    private readonly Controls _controls;
    private readonly RunOptions _options;
    private readonly Hud _hud;
    private readonly Random _cards;
    private int _rewardedLevel = 1;
    private int _choicesPlayed;
    private int _announcedWave;
    private double _seconds;
    /// <summary>
    /// Starts at 0, so the first use also has to wait until 12 seconds into the stage.
    /// </summary>
    private double _skillUsedAt;
    private double _reviveSentAt;
    private bool _isPaused;

    public Cockpit(GamePlayLogicContext context, Referee referee, Controls controls, RunOptions options)
    {
        (_context, _referee, _controls, _options) = (context, referee, controls, options);
        _cards = new Random(options.Seed);
        _hud = Hud.Create(options);
        _hud.PausePressed += () => _isPaused = !_isPaused;
        _hud.SkillPressed += UseSkill;

        // It only reads the frames, so the shared state stays the same on every client.
        context.Looper.AddUpdateFrame(this);
    }

    public HeroCharacter? Hero => _context.World.PlayerDataStore.GetOwnerPlayer()?.Character;

    public bool WantsPause => _isPaused || _hud.IsChoosing || _referee.Result != StageResult.Running;

    private bool CanAct => _options.ReplayFile is null && _referee.Result == StageResult.Running && Hero is { DeadFlag: DeadFlags.Alive };

    /// <summary>
    /// Used at 20 seconds, the skill stands at 6 / 12 = 0.5 at 26 seconds and stays at 1 from 32
    /// on.
    /// </summary>
    private float SkillCharge => (float)Math.Min(1, (_seconds - _skillUsedAt) / SkillSeconds);

    /// <param name="isCatchingUp">The frames played so far are not all that the player has chosen.</param>
    public void Update(in StageStatus status, bool canPause, bool isCatchingUp)
    {
        // Set first, because the skill charge and the revive delay below are measured against it.
        _seconds = status.Seconds;
        // Drops a pause as soon as pausing is not allowed.
        _isPaused &= canPause;
        _hud.ShowPaused(_isPaused);
        _hud.ShowResult(status);
        // Cleared before the early returns, so a hero who is missing, dead or catching up does not
        // keep walking on old input.
        _controls.Stick = default;
        if (Hero is not { } hero)
        {
            // The short notice is renewed on each update and so fades soon after the hero appears.
            _hud.ShowNotice("Waiting for the team", seconds: 0.1f);
            return;
        }

        Show(hero, status);
        if (!CanAct || isCatchingUp)
            return;
        _controls.Stick = _options.Auto ? Autopilot.Steer(_context, _referee, hero) : _hud.Joystick.Direction;
        if (_options.Auto)
            UseSkill();

        // A player who comes back has chosen some level-ups already: the frames hold those choices.
        _rewardedLevel = Math.Max(_rewardedLevel, 1 + _choicesPlayed);
        // One offer at a time: a jump from level 1 to 3 gives a first offer now and a second once
        // the first is closed.
        if (hero.Level > _rewardedLevel && !_hud.IsChoosing)
            OfferUpgrades();
        // Comes after the stick is set, since it checks whether the hero is moving.
        HelpDownedTeammate();
    }

    public void UpdateFrame(ref fix dt, CsFrame frame)
    {
        foreach (var entry in frame.Players)
        {
            // Someone back at level 5 with 3 upgrades in the frames resumes at 1 + 3 = 4, so one
            // offer is still due.
            if (entry.Uin == _options.Player && entry.Gaming is { } gaming)
                _choicesPlayed += gaming.CmdInput.Count(Heroes.IsUpgrade);
        }
    }

    public void Dispose() => _hud.Close();

    private void Show(HeroCharacter hero, in StageStatus status)
    {
        _hud.SetHealth(hero.Health, hero.MaxHealth);
        _hud.SetLevel(hero.Level, (float)hero.Exp / Heroes.ExpToLeave(hero.Level));
        _hud.SetTime(status.Seconds);
        _hud.SetKills(status.Kills);
        _hud.SetSkill(SkillCharge);
        // The one bar shows the ward if there is one, otherwise the first boss, and null when
        // there is neither.
        if (_context.World.PlayerDataStore.DefendCharacters is [var ward, ..])
            _hud.SetBoss((float)ward.Health / Math.Max(1, ward.MaxHealth), "Guard the wisp");
        else
            _hud.SetBoss(_context.World.Pipelines.BossCharacterQueue is [var boss, ..] ? (float)boss.Health / boss.MaxHealth : null, "Ogre");

        if (_referee.IsPortalOpen)
            _hud.ShowNotice("The portal is open: go east", seconds: 0.1f);
        // Waves count from 0, so a change to 1 shows "Wave 2". The assignment inside the text
        // keeps the notice from repeating.
        if (_announcedWave != _referee.Wave)
            _hud.ShowNotice($"Wave {(_announcedWave = _referee.Wave) + 1}");
    }

    private void UseSkill()
    {
        // The autopilot calls this on each update and the key at any time, so the checks belong
        // here and not with the callers.
        if (!CanAct || WantsPause || SkillCharge < 1)
            return;
        _skillUsedAt = _seconds;
        _controls.AbilityCmd(Heroes.Skill, CsAbilityOp.AddAbility);
    }

    private void OfferUpgrades()
    {
        // Counted when offered, not when picked, so the same level does not bring a second offer.
        _rewardedLevel++;
        // Shuffles a copy, because Robots picks from Heroes.Upgrades by index. The callback keeps
        // this copy, so the picked number matches the card shown.
        var deck = Heroes.Upgrades.ToArray();
        _cards.Shuffle(deck);
        _hud.OfferChoice(
            [.. deck.Take(CardsOnOffer).Select(upgrade => upgrade.Card)],
            picked => _controls.AbilityCmd(deck[picked].AbilityId, deck[picked].Op));
    }

    /// <summary>Standing still beside a downed teammate revives them.</summary>
    private void HelpDownedTeammate()
    {
        // Goes on only with a target that lacks the revive buff, a resting stick, and a second
        // passed since the last command.
        if (_context.World.GetExistingSystem<TeammateRevivedSystem>() is not { TargetUin: not 0 and var uin, HasTeamRevivedBuff: false }
            || _controls.InProgress || _seconds < _reviveSentAt + ReviveRepeatSeconds)
            return;
        _reviveSentAt = _seconds;
        _controls.TeammateRevivedCmd(uin);
        _hud.ShowNotice("Reviving: stand still");
    }
}
