namespace Engine.UI;

public enum TextEffect
{
    None,

    /// <summary>A copy in the effect colour offset by the effect distance, under the text.</summary>
    Shadow,

    /// <summary>Copies in the effect colour around the text at the effect distance.</summary>
    Outline,
}
