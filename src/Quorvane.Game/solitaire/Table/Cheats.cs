/*
 * A press starts a countdown that each update shortens while the press lasts, and running below
 * zero activates the button object.
 */
using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Reveals a hidden developer control once the element has been held for <see cref="time"/> seconds.</summary>
public sealed class Cheats : Component, IPointerDownHandler, IPointerUpHandler
{
    public float time = 3f;
    public float timer;
    public bool isHold;
    public GameObject? cheatsButton;

    public void Down()
    {
        Log.Line("Down");
        isHold = true;
        // Every press restarts the full countdown, so short holds never add up.
        timer = time;
    }

    public void Up()
    {
        Log.Line("Up");
        isHold = false;
    }

    public void OnPointerDown(PointerEventData eventData) => Down();

    public void OnPointerUp(PointerEventData eventData) => Up();

    protected override void Update()
    {
        if (!isHold) return;
        timer -= Engine.Time.DeltaTime;
        // Exactly zero still waits: with time 3 and 0.5-second frames, the seventh frame reveals
        // it.
        if (timer >= 0) return;
        cheatsButton?.SetActive(true);
        Enabled = false;
        Log.Line("Cheats activated!");
    }
}
