using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Gameplay.Animation;
using Gameplay.Movement;
using Gameplay.UI.Unit;
using Gameplay.Weapon;
using Services.Data.GameSettings;

namespace Gameplay.Character.Hero;

/// <summary>
/// Makes the hero look alive: drives its animator from the movement engine and the weapon, blends the aiming rigs in
/// around attacks, colours the body for the hero's level, flashes the highlight on hits and feeds the status bar.
/// It relays the moment to fire (<see cref="AttackTriggerEvent"/>): at once when an attack starts, and whenever the
/// attack clip's hit event fires.
/// </summary>
public sealed partial class HeroView : IViewInfo
{
    public const float DIRECTION_DAMP_TIME = 0.1f;
    public const float DAMAGE_FLASH_TIME = 0.25f;

    /// <summary>Seconds of game time the muzzle flash stays on after a shot.</summary>
    public const float MUZZLE_FLASH_TIME = 0.07f;

    private static readonly int COLOR_ID = Material.PropertyToId("_Color");
    private static readonly int EMISSION_ID = Material.PropertyToId("_Emission");

    private readonly UnitViewConfig _config;
    private readonly ViewData _viewData;
    private readonly IUnitUI _unitUI;
    private readonly Animator? _animator;
    private readonly AimRig[] _ikRigs;
    private readonly MeshRenderer[] _bodyRenderers;
    private readonly IMovable _engine;
    private readonly IWeaponInfo _weapon;
    private readonly Transform _viewModel;
    private readonly Behaviour _owner;
    private readonly DamageFlash? _damageFlash;
    private readonly Material? _visorMaterial;
    private readonly Material[] _haloMaterials;
    private readonly Vector3 _muzzleFlashBaseScale;
    private float _muzzleFlashEnd = float.NegativeInfinity;
    private Routine? _damageRoutine;
    private bool _isMovedState;
    private float _rigTargetWeight = float.NaN;

    public HeroView(UnitViewConfig config, ViewData viewData, IMovable engine, IWeaponInfo weapon, IResourceChanged resources, Transform viewModel, IUnitUI unitUI, IHealthChanged hp, Behaviour owner)
    {
        _config = config;
        _viewData = viewData;
        _damageFlash = viewData._damageHighlight is { } highlight ? new DamageFlash(highlight) : null;
        _engine = engine;
        _weapon = weapon;
        _viewModel = viewModel;
        _unitUI = unitUI;
        _owner = owner;
        _animator = owner.GetComponentInChildren<Animator>(includeInactive: true);
        var rigs = new List<AimRig>();
        owner.GetComponentsInChildren(rigs, includeInactive: true);
        _ikRigs = rigs.ToArray();
        _bodyRenderers = FindBodyRenderers(owner, viewData._bodyRenderer);
        if (viewData._visorRenderer is { } visor)
        {
            _visorMaterial = visor.Material;
        }

        _haloMaterials = [];
        if (viewData._halo is { } halo)
        {
            // One material for the whole ring, so a level's colours are set once.
            var haloRenderers = new List<MeshRenderer>();
            halo.GameObject.GetComponentsInChildren(haloRenderers, includeInactive: true);
            if (haloRenderers.Count > 0)
            {
                var ring = haloRenderers[0].Material;
                foreach (var renderer in haloRenderers)
                {
                    renderer.Material = ring;
                }

                _haloMaterials = [ring];
            }

            halo.GameObject.SetActive(false);
        }

        if (viewData._muzzleFlash is { } flash)
        {
            _muzzleFlashBaseScale = flash.LocalScale;
            flash.GameObject.SetActive(false);
        }

        SetIkRigWeight(0f);

        engine.ChangeMoveStateEvent += OnChangeMoveStateHandler;
        if (_animator?.GetComponent<AnimationProvider>() is { } provider)
        {
            provider.AttackTriggerEvent += OnAttackTriggerHandler;
        }

        resources.ChangeLevelEvent += unitUI.SetLevel;
        resources.ChangeNextLevelProgressEvent += unitUI.SetXP;
        hp.ChangeHealthEvent += unitUI.SetHP;

        SetAttackSpeedAnimation(weapon.RechargedTime);
        SetRunSpeedAnimation(engine.MoveSpeed);
    }

    public event Action? AttackTriggerEvent;

    public void OnUpdate()
    {
        _unitUI.OnUpdate();
        if (_animator is not null)
        {
            _animator.SetFloat(ConstPrm.Animation.MOVE_SPEED, _engine.MovingNormalizeValue);
            var direction = _engine.MoveDirection;
            var dt = Time.DeltaTime;
            _animator.SetFloat(ConstPrm.Animation.FORWARD_PRM, Vector3.Dot(direction, _viewModel.Forward), DIRECTION_DAMP_TIME, dt);
            _animator.SetFloat(ConstPrm.Animation.SIDE_PRM, Vector3.Dot(direction, _viewModel.Right), DIRECTION_DAMP_TIME, dt);
        }

        SetRunSpeedAnimation(_engine.MoveSpeed);
        if (_weapon.IsRecharged)
        {
            SetIkRigWeight(0f);
        }

        if (_viewData._muzzleFlash is { } flash && Time.GameTime >= _muzzleFlashEnd && flash.GameObject.ActiveSelf)
        {
            flash.GameObject.SetActive(false);
        }
    }

    /// <summary>Brings the aiming pose in, plays the recoil and fires at once.</summary>
    public void PlayAttack()
    {
        SetIkRigWeight(1f);
        _animator?.SetTrigger(ConstPrm.Animation.ATTACK);
        if (_viewData._muzzleFlash is { } flash)
        {
            flash.GameObject.SetActive(true);
            _muzzleFlashEnd = Time.GameTime + MUZZLE_FLASH_TIME;
        }

        AttackTriggerEvent?.Invoke();
    }

    /// <summary>One of the two deaths, chosen with the runtime's seeded generator.</summary>
    public void PlayDeath()
    {
        SetIkRigWeight(0f);
        _animator?.SetTrigger(Randomness.Range(0, 2) == 1 ? ConstPrm.Animation.DEATH : ConstPrm.Animation.DEATH_2);
    }

    public void PlayUpgrade() => _viewData.UpgradeVfx?.Play();

    /// <summary>Colours every body renderer (each gets its own material instance).</summary>
    public void UpdateViewColor(Color color, Color emission)
    {
        foreach (var renderer in _bodyRenderers)
        {
            var materials = renderer.Materials;
            var body = materials[0];
            body.Color = color;
            body.SetColor(COLOR_ID, color);
            body.SetColor(EMISSION_ID, emission);
            renderer.Materials = materials;
        }
    }

    /// <summary>
    /// Shows a level's look: the body's colours, the visor's glow, the halo ring in the body's colours (hidden when the
    /// level has none) and the muzzle flash's size.
    /// </summary>
    public void ShowLevelLook(HeroUpgradeData.ViewData look)
    {
        ArgumentNullException.ThrowIfNull(look);
        UpdateViewColor(look.MainColor, look.EmissionColor);
        if (_visorMaterial is not null)
        {
            _visorMaterial.SetColor(EMISSION_ID, look.VisorEmission);
        }

        if (_viewData._halo is { } halo)
        {
            var hasHalo = look.HaloScale > 0f;
            halo.GameObject.SetActive(hasHalo);
            halo.LocalScale = new Vector3(look.HaloScale, 1f, look.HaloScale);
            foreach (var material in _haloMaterials)
            {
                material.Color = look.MainColor;
                material.SetColor(EMISSION_ID, look.EmissionColor);
            }
        }

        if (_viewData._muzzleFlash is { } flash)
        {
            flash.LocalScale = _muzzleFlashBaseScale * look.MuzzleFlashScale;
        }
    }

    /// <summary>Switches the highlight on until <see cref="DAMAGE_FLASH_TIME"/> after the last hit.</summary>
    public void ShowDamage()
    {
        if (_damageFlash is null || !_owner.IsActiveAndEnabled)
        {
            return;
        }

        // A flash that is still on ends (and switches off) before the new one starts on the same handle.
        _damageFlash.Reset();
        _damageRoutine = _owner.RestartRoutine(_damageRoutine, _damageFlash);
    }

    public void ShowUI() => _unitUI.Show();

    public void HideUI() => _unitUI.Hide();

    public void ReclaimUI() => _unitUI.Reclaim();

    /// <summary>One attack animation fills one recharge period.</summary>
    public void SetAttackSpeedAnimation(float rechargeTime)
    {
        if (_animator is null)
        {
            return;
        }

        var clip = _config.AttackClip
            ?? throw new InvalidOperationException($"{nameof(UnitViewConfig)}.{nameof(UnitViewConfig.AttackClip)} is not set in the settings of '{_owner.Name}'.");
        _animator.SetFloat(ConstPrm.Animation.ATTACK_SPEED_MULTIPLIER_PRM, clip.Length / rechargeTime);
    }

    public void SetRunSpeedAnimation(float moveSpeed)
        => _animator?.SetFloat(ConstPrm.Animation.RUN_SPEED_MULTIPLIER_PRM, _config.RunAnimationMultiplier * moveSpeed);

    /// <summary>
    /// Tweens every rig's weight to <paramref name="weight"/> over 1 / recharge time. Only a change of the wanted weight
    /// starts tweens (it is asked for every frame the weapon is recharged); the tween it replaces is ended.
    /// </summary>
    private void SetIkRigWeight(float weight)
    {
        if (weight == _rigTargetWeight)
        {
            return;
        }

        _rigTargetWeight = weight;
        var duration = 1f / _weapon.RechargedTime;
        foreach (var rig in _ikRigs)
        {
            Tweens.Kill(rig);
            Tweens.Property(rig, AimRig.WEIGHT_PROPERTY, weight, duration);
        }
    }

    private void OnChangeMoveStateHandler(bool isMoved)
    {
        if (isMoved == _isMovedState)
        {
            return;
        }

        _isMovedState = isMoved;
        _animator?.SetBool(ConstPrm.Animation.WALK, isMoved);
    }

    private void OnAttackTriggerHandler() => AttackTriggerEvent?.Invoke();

    private static MeshRenderer[] FindBodyRenderers(Behaviour owner, MeshRenderer? bodyRenderer)
    {
        if (bodyRenderer is null)
        {
            return [];
        }

        var body = bodyRenderer.SharedMaterial;
        var all = new List<MeshRenderer>();
        owner.GetComponentsInChildren(all, includeInactive: true);
        all.RemoveAll(r => !ReferenceEquals(r.SharedMaterial, body));
        return all.ToArray();
    }

    /// <summary>
    /// The hit flash as a routine body, reused for every hit: the highlight goes on at the first step and off at the
    /// next, after <see cref="DAMAGE_FLASH_TIME"/>, or when the routine is stopped.
    /// </summary>
    private sealed class DamageFlash : IEnumerator, IDisposable
    {
        private readonly WaitForSeconds _duration = new(DAMAGE_FLASH_TIME);
        private readonly HighlightEffect _highlight;
        private bool _isOn;

        public DamageFlash(HighlightEffect highlight) => _highlight = highlight;

        public object Current => _duration;

        public bool MoveNext()
        {
            if (_isOn)
            {
                Dispose();
                return false;
            }

            _highlight.Enabled = true;
            _isOn = true;
            return true;
        }

        public void Reset() => _isOn = false;

        public void Dispose()
        {
            _isOn = false;
            _highlight.Enabled = false;
        }
    }
}
