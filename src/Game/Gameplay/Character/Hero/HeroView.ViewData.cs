using Engine;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Gameplay.Character.Hero;

public sealed partial class HeroView
{
    /// <summary>
    /// What the hero's template hands its view: the level-up effect, the body renderer, the hit highlight, and the
    /// parts that show the level: the visor, the halo ring at the feet and the muzzle flash.
    /// </summary>
    [Serializable]
    public struct ViewData
    {
        public ParticleSystem? UpgradeVfx;

        /// <summary>Every renderer of the model that shares this renderer's material is coloured per level.</summary>
        [SerializeField] internal MeshRenderer? _bodyRenderer;

        [SerializeField] internal HighlightEffect? _damageHighlight;

        /// <summary>The visor; it gets its own material, which glows with the level's visor emission.</summary>
        [SerializeField] internal MeshRenderer? _visorRenderer;

        /// <summary>The halo ring at the feet (hidden at a level without one); its renderers take the level's colours.</summary>
        [SerializeField] internal Transform? _halo;

        /// <summary>The muzzle flash, shown briefly at every shot, sized by the level.</summary>
        [SerializeField] internal Transform? _muzzleFlash;
    }
}
