namespace Quorvane.Platform;

/// <summary>Fades a whole panel and can make it ignore the pointer.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float alpha { get => _alpha; set { if (_alpha != value) { _alpha = Math.Clamp(value, 0f, 1f); Engine.MarkChanged(); } } }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public float Alpha { get => alpha; set => alpha = value; }
}
