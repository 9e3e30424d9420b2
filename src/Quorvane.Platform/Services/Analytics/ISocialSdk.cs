namespace Quorvane.Platform;

/// <summary>The social-network SDK: started once, nothing else is asked of it.</summary>
public interface ISocialSdk
{
    void Initialize();
}
