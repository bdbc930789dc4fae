namespace Ombrel.Weapons;

// The shot's recoil: the view kick and the climb fed to the camera look.
public sealed partial class WeaponBehavior
{
    /// <summary>Kicks the view for one firearm shot.</summary>
    public void WeaponKick()
    {
    }
}
