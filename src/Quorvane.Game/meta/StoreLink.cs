namespace QuorvaneEngine;

/// <summary>Lets a button outside the store (the head-up panel, the "No Currency" window) open and close store windows.</summary>
public sealed class StoreLink : Quorvane.Platform.Component
{
    public void EnableWindow(string name) => StoreController.Instance?.EnableWindow(name);
    public void DisableWindow(string name) => StoreController.Instance?.DisableWindow(name);
}
