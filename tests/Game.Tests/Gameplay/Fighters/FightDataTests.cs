/*
 * Checks the data and settings the fight rests on: which layers collide, how bad config values are
 * repaired, how far eyes turn, how each weapon's body is constrained and how a shop skin is
 * applied. The config and eye theories work on values they make themselves, while the others load
 * the arena. Weapon and skin changes are made by writing ids to Data, as the running game observes
 * them there.
 */
using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Configs;

namespace Game.Tests.Gameplay.Fighters;

[Collection("Headless")]
public sealed class FightDataTests : FighterArena
{
    /// <summary>
    /// The two kunai layers meet each other, which is what makes a clash possible, yet neither
    /// touches its own side's body. Debris lands on the arena but passes through the player's kunai
    /// and body.
    /// </summary>
    [Theory]
    [InlineData("Kunai", "Character", false)]
    [InlineData("Kunai", "Kunai", false)]
    [InlineData("Kunai", "AI", false)]
    [InlineData("KunaiAI", "AI", false)]
    [InlineData("KunaiAI", "KunaiAI", false)]
    [InlineData("KunaiAI", "Character", false)]
    [InlineData("Kunai", "KunaiAI", true)]
    [InlineData("Kunai", "Default", true)]
    [InlineData("KunaiAI", "Default", true)]
    [InlineData("Character", "AI", true)]
    [InlineData("Character", "Default", true)]
    [InlineData("Debris", "Default", true)]
    [InlineData("Debris", "Kunai", false)]
    [InlineData("Debris", "Character", false)]
    public void NoKunaiTouchesItsOwnSideClashesMeetAndEverythingMeetsTheArena(string a, string b, bool collide)
    {
        LoadArena(tutorialDone: false);
        // The engine reports whether a pair is ignored, so the answer is negated to compare it
        // with collide.
        Assert.Equal(collide, !Physics2D.GetIgnoreLayerCollision(LayerMask.NameToLayer(a), LayerMask.NameToLayer(b)));
    }

    [Theory]
    [InlineData("inputMinMaxMagn", "[CoreConfig]: inputMinMaxMagn: min 0.4 is not below max 0.3")]
    [InlineData("shootForceMin", "[CoreConfig]: shootForceMin 15 is not below shootForceMax 15")]
    [InlineData("shootLayerMask", "[CoreConfig]: shootLayerMask is empty")]
    [InlineData("deadForce", "[CoreConfig]: deadForce is -1, below 0")]
    [InlineData("collisionCooldown", "[CoreConfig]: collisionCooldown is -0.5, below 0")]
    public void BadFightValuesAreOneErrorNamingTheFieldAndTakeTheirDefault(string field, string error)
    {
        var core = new CoreConfig();
        // The defaults must pass first; otherwise the single error below could come from a field
        // the test did not touch.
        Assert.True(core.Validate());
        switch (field)
        {
            case "inputMinMaxMagn": core.inputMinMaxMagn = new Vector2(0.4f, 0.3f); break;
            // Equal to the maximum on purpose: the minimum must be strictly below it, so 15
            // against 15 is refused.
            case "shootForceMin": core.shootForceMin = 15f; break;
            case "shootLayerMask": core.shootLayerMask = 0; break;
            case "deadForce": core.deadForce = -1f; break;
            default: core.collisionCooldown = -0.5f; break;
        }

        Assert.False(core.Validate());
        Assert.StartsWith(error, Assert.Single(Errors));
        // The failed call has already replaced the bad value, so a second call on the same object
        // passes.
        Assert.True(core.Validate());
        Assert.True(core.inputMinMaxMagn.X < core.inputMinMaxMagn.Y && core.shootForceMin < core.shootForceMax && core.shootLayerMask != 0);
    }

    /// <summary>
    /// Angles wrap at 360 and are clamped as signed values: 320 is -40, held at -25, which reads as
    /// 335; 200 is -160, held at -40, which reads as 320.
    /// </summary>
    [Theory]
    [InlineData(40f, 0f, 0f, 25f, 0f, 0f)]
    [InlineData(320f, 0f, 0f, 335f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 0f, 40f, 0f)]
    [InlineData(0f, 200f, 0f, 0f, 320f, 0f)]
    [InlineData(0f, 0f, 100f, 0f, 0f, 60f)]
    [InlineData(10f, 20f, 30f, 10f, 20f, 30f)]
    public void EyesTurnAtMost25Pitch40YawAnd60Roll(float x, float y, float z, float ex, float ey, float ez)
    {
        var clamped = Mathx.EulerAngles(NinjaEyes.GetClampedRot(Mathx.Euler(x, y, z)));
        // The comparison is by the angle between rotations, because one rotation can be written as
        // several sets of Euler angles.
        Assert.True(Mathx.Angle(Mathx.Euler(ex, ey, ez), Mathx.Euler(clamped)) < 0.5f, $"Clamped to {clamped}.");
    }

    [Fact]
    public void EachWeaponFliesOnItsOwnConstraintsAndOnlyTheShurikensDrawingSpins()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        // The look is read from the template's root data, without spawning the weapon.
        var look = (WeaponLook)AssetRegistry.Current.Get<Template>(WeaponTemplates.SHURIKEN)!.RootData!;
        Assert.Equal(WeaponType.RotateInAir, look.Type);
        Assert.NotNull(look.Icon);
        Assert.NotNull(look.IconShadowed);

        Data.CurrentWeaponId.Value = 1;
        Host.Step();
        // The id change swaps the weapon, so MainKunai has to be read again after the step.
        var shuriken = Player.WeaponControl!.MainKunai!;
        Assert.Equal(WeaponType.RotateInAir, shuriken.Type);
        shuriken.KunaiOnThrowState(Vector3.UnitX, 0.5f);
        // Moved into open air after the throw, so that nothing touches it during the five steps.
        shuriken.transform.position = new Vector3(-1f, 2f, 0f);
        Assert.Equal(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation, shuriken.Body!.constraints);
        var drawing = shuriken.GetComponentInChildren<SpriteRenderer>()!.transform;
        var before = drawing.rotation;
        var body = shuriken.transform.rotation;
        Host.Step(5);
        Assert.True(Mathx.Angle(before, drawing.rotation) > 10f, "The shuriken's drawing did not spin.");
        Assert.True(Mathx.Angle(body, shuriken.transform.rotation) < 0.1f, "The body itself turned.");
        // A dot product of 0 means the spin keeps the drawing's forward axis at right angles to
        // the flight along x.
        Assert.Equal(0f, Vector3.Dot(drawing.forward, Vector3.UnitX), 3);

        // With true the shuriken's body may turn about x and z and only y stays frozen; in flight
        // all three were frozen.
        shuriken.SetConstraints(true);
        Assert.Equal(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationY, shuriken.Body.constraints);

        Data.CurrentWeaponId.Value = 2;
        Host.Step();
        var ball = Player.WeaponControl.MainKunai!;
        Assert.Equal(WeaponType.Ball, ball.Type);
        // The ball keeps its rotation free even with false, where the shuriken's is frozen.
        ball.SetConstraints(false);
        Assert.Equal(RigidbodyConstraints.FreezePositionZ, ball.Body!.constraints);
    }

    [Fact]
    public void AThrowOfNoStrengthHangsWhereItIsUntilSomethingTouchesIt()
    {
        LoadArena(tutorialDone: false);
        StartRound();
        var kunai = Player.WeaponControl!.MainKunai!;
        kunai.KunaiOnThrowState(Vector3.UnitX, 0f);
        var at = new Vector3(0f, 3f, 0f);
        kunai.transform.position = at;
        Host.StepSeconds(1f);
        // After a full second neither gravity nor the throw's direction has moved it, though it no
        // longer counts as being in hand.
        Assert.True(Vector3.Distance(at, kunai.transform.position) < 0.01f);
        Assert.False(kunai.InHands);
    }

    [Fact]
    public void ASkinOfThreeMaterialsGetsThreeCopiesAndTheShopsChoiceReskinsOnlyThePlayer()
    {
        LoadArena(tutorialDone: false);
        var shop = Gantry.Core.ManagersCore.Managers.Resolve<Quillmoor.Tallowmere.AppManagers.MConfig>()!.Shop;
        // Id 70 is added to the loaded shop config before it is chosen, because the choice below
        // is looked up by id.
        shop.skins.Add(new ShopElement { id = 70, mesh = NinjaSkins.PlayerSkinName(2), materialsCount = 3, isOpen = true });
        var playerSkin = Player.Ragdoll!.GetComponent<NinjaSkinController>()!.SkinRenderer!;
        var enemySkin = Enemy.Ragdoll!.GetComponent<NinjaSkinController>()!.SkinRenderer!;
        var enemyMesh = enemySkin.sharedMesh;

        Data.CurrentSkinId.Value = 70;
        // Read without a step: writing the id reskins the player at once.
        Assert.Equal(NinjaSkins.PlayerSkinName(2), playerSkin.sharedMesh!.name);
        var slots = playerSkin.sharedMaterials;
        Assert.Equal(3, slots.Length);
        // The slots must be three separate copies, none of them the shared main material. A hit
        // tints a body through its slot colours, and a shared material would carry the tint to
        // other bodies.
        Assert.Equal(3, slots.Distinct().Count());
        Assert.DoesNotContain(AssetRegistry.Current.Get<Material>(NinjaBodyTemplates.MAIN_MATERIAL), slots);
        Assert.Same(enemyMesh, enemySkin.sharedMesh);
        Assert.Contains(Host.Capture.Entries, e => e.Message.EndsWith("Current skin id: 70", StringComparison.Ordinal));
    }
}
