/*
 * Tags a weapon's look with the kind chosen at registration.
 */
namespace Quillmoor.Tallowmere.Components;

public enum WeaponType
{
    Default = 0,
    RotateInAir = 1,
    Ball = 2,
}
