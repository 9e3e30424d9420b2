using Quorvane.Platform;

namespace QuorvaneEngine;

/// <summary>Starts the social-network SDK when its scene starts, with no callbacks.</summary>
public sealed class SocialSdkInitializer : Component
{
    protected override void Start() => Engine.Analytics.Social.Initialize();
}
