using Engine;
using Engine.Rendering;
using Engine.Rendering.Particles;

namespace Gameplay.Character.Hero;

public sealed partial class HeroView
{
    /// <summary>What the hero's template hands its view: the level-up effect, the body renderer and the hit highlight.</summary>
    [Serializable]
    public struct ViewData
    {
        public ParticleSystem? UpgradeVfx;

        /// <summary>Every renderer of the model that shares this renderer's material is coloured per level.</summary>
        [SerializeField] internal MeshRenderer? _bodyRenderer;

        [SerializeField] internal HighlightEffect? _damageHighlight;
    }
}
