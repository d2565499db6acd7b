/*
 * Pins down when entities, components and systems take notice of one another, by stepping frames
 * by hand and reading the journals that the test components and systems keep. A typical test
 * creates a system, builds an entity with EntityWith, changes something and calls Host.Step. What
 * is asserted before the step is the immediate effect and what is asserted after it the deferred
 * one, so moving a step changes what is tested. Later tests cover slow initialization, logged
 * errors, the system catalogue and automatic registration.
 */
using Engine;
using Gantry.Core.ECS;
using R3;

namespace Game.Tests.Core.ECS;

public sealed class EntitiesAndSystemsTests : ToolkitFixture
{
    /// <summary>
    /// Adds the component before the Entity, so that the entity finds it when it is created.
    /// Callers rely on this order: some read EComponent&lt;T&gt;() before any frame has run.
    /// </summary>
    private static Entity EntityWith<T>(string name)
        where T : EntityComponent, new()
    {
        var obj = new GameObject(name);
        obj.AddComponent<T>();
        return obj.AddComponent<Entity>();
    }

    [Fact]
    public void EntityJoinsAndLeavesAtTheEndOfTheFrameOfTheChangeAfterTheSystemsLateUpdate()
    {
        var system = Create<CSHealth>("Systems");
        var ninja = EntityWith<CHealth>("Ninja");
        Host.Step();
        Assert.Equal(new[] { ninja }, system.AffectedEntities);

        ninja.DisableComponent<CHealth>();
        // Still held here: disabling the component takes effect on the membership at the end of
        // the next stepped frame, not at the call.
        Assert.Single(system.AffectedEntities);
        Host.Step();

        Assert.Empty(system.AffectedEntities);
        Assert.Equal(new[] { "+Ninja", "-Ninja", "bag of Ninja" }, system.Journal.Order());
        // The entity's bag is disposed before OnEntityUnregistered runs, so that hook can't count
        // on a per-entity subscription still being alive.
        Assert.Equal(new[] { "+Ninja", "bag of Ninja", "-Ninja" }, system.Journal);
        // Late updates of the frames of each change still saw the old membership; the next updates the new.
        Assert.Equal(new[] { 0, 1 }, system.SeenInLateUpdate);
        Assert.Equal(new[] { 0, 1 }, system.SeenInUpdate);
    }

    [Fact]
    public void ExcludedComponentKeepsAnEntityOutAndEntityComponentHooksRunInOrder()
    {
        var system = Create<CSHealth>();
        var ninja = EntityWith<CHealth>("Ninja");
        // The entity was built without CStunned, so enabling it also has to add it. The entity
        // then has the wanted CHealth and the unwanted CStunned, and the exclusion wins.
        ninja.EnableComponent<CStunned>();
        Host.Step();
        Assert.Empty(system.AffectedEntities);

        ninja.DisableComponent<CStunned>();
        Host.Step();
        Assert.Single(system.AffectedEntities);

        // No step follows: deactivating the whole object removes the entity from the system at
        // once, whereas switching a single component waits for the frame to end.
        ninja.gameObject.SetActive(false);
        Assert.Empty(system.AffectedEntities);
        Assert.Equal(new[] { "created", "enabled", "disabled" }, ninja.EComponent<CHealth>()!.Journal);
    }

    [Fact]
    public void ComponentAddedAtRunTimeFindsOrAddsItsEntity()
    {
        var system = Create<CSHealth>();
        var obj = new GameObject("Bare");
        var health = obj.AddComponent<CHealth>();
        // The object has no Entity yet, and adding the component doesn't create one on the spot.
        // The link is made during the first frame.
        Assert.Null(health.Entity);
        Host.Step();

        Assert.NotNull(health.Entity);
        Assert.Same(health, health.Entity!.EComponent<CHealth>());
        Assert.Single(system.AffectedEntities);
        // Adding a type that the entity already has returns the existing instance instead of
        // creating a second one.
        Assert.Same(health, health.Entity.AddEComponent<CHealth>());
    }

    [Fact]
    public void DisablingAComponentEndsWhatItSubscribedSoEachEnableListensOnce()
    {
        var ninja = EntityWith<CListening>("Ninja");
        var listening = ninja.EComponent<CListening>()!;
        Host.Step();
        CListening.Signal.OnNext(Unit.Default);

        ninja.DisableComponent<CListening>();
        CListening.Signal.OnNext(Unit.Default);
        ninja.EnableComponent<CListening>();
        CListening.Signal.OnNext(Unit.Default);

        // Three signals are sent and the middle one falls while the component is disabled, which
        // leaves two. If the first subscription outlived the disable, the count would be 4: one,
        // one more while disabled, then two after the second enable.
        Assert.Equal(2, listening.Heard);
    }

    [Fact]
    public void GetAllEntitiesFollowsTheLastRecomputation()
    {
        var a = EntityWith<CHealth>("A");
        EntityWith<CArmor>("B");
        Host.Step();
        Assert.Equal(new[] { a }, CHealth.GetAllEntities());

        a.DisableComponent<CHealth>();
        // The list is a result kept from the last recomputation, so a disabled component's entity
        // stays in it until the next frame has run.
        Assert.Equal(new[] { a }, CHealth.GetAllEntities());
        Host.Step();
        Assert.Empty(CHealth.GetAllEntities());
    }

    [Fact]
    public void DestroyedComponentNoLongerCounts()
    {
        var system = Create<CSHealth>();
        var ninja = EntityWith<CHealth>("Ninja");
        Host.Step();

        EngineObject.Destroy(ninja.EComponent<CHealth>());
        Host.Step(2);

        // Destroying the component has to show in both places: the system drops the entity, and
        // the entity's own lookup returns null rather than a destroyed object.
        Assert.Empty(system.AffectedEntities);
        Assert.Null(ninja.EComponent<CHealth>());
    }

    [Fact]
    public void ComponentSystemHandsOutTheComponents()
    {
        var system = Create<CSArmor>();
        var knight = EntityWith<CArmor>("Knight");
        Host.Step();
        Assert.Equal(new[] { knight.EComponent<CArmor>()! }, system.AffectedComponents);

        knight.DisableComponent<CArmor>();
        Host.Step();
        Assert.Empty(system.AffectedComponents);
        knight.EnableComponent<CArmor>();
        Host.Step();

        // The components are let go before the entity system's disable steps, which still hold the entity.
        system.enabled = false;
        // There is no second "-Knight": disabling the system empties AffectedComponents without
        // calling OnComponentUnregistered. The last entry is written by OnSystemDisable, which
        // finds the components gone and the entity still there.
        Assert.Equal(new[] { "+Knight", "-Knight", "+Knight", "disabled with 0 components of 1 entities" }, system.Journal);
        Assert.Empty(system.AffectedEntities);
    }

    [Fact]
    public void DisablingASystemEndsEveryEntityBagAndReEnablingTakesTheEntitiesAgain()
    {
        var system = Create<CSHealth>();
        EntityWith<CHealth>("A");
        EntityWith<CHealth>("B");
        Host.Step();

        system.enabled = false;
        Assert.Empty(system.AffectedEntities);
        // The bags are disposed, yet no "-A" or "-B" appears: disabling a system doesn't call
        // OnEntityUnregistered. Cleanup that must also happen on disable therefore belongs in the
        // entity's bag.
        Assert.Equal(new[] { "+A", "+B", "bag of A", "bag of B" }, system.Journal);

        system.enabled = true;
        // The entities are back without a step, so enabling a system collects the matching
        // entities at once.
        Assert.Equal(2, system.AffectedEntities.Count);
    }

    [Fact]
    public void SubscriptionForAnEntityTheSystemDoesNotHoldIsLeftAlone()
    {
        var system = Create<CSHealth>();
        var stranger = EntityWith<CArmor>("Stranger");
        Host.Step();
        var disposed = false;
        // The stranger has CArmor but no CHealth, so the system holds no bag for it. The
        // subscription is neither stored nor disposed on the spot, and it also survives the
        // system's disable; its owner has to end it.
        Disposable.Create(() => disposed = true).AddToEntityDisposable(system, stranger);
        system.enabled = false;

        Assert.False(disposed);
        Assert.Equal("disposable", Assert.Throws<ArgumentNullException>(() => ((IDisposable)null!).AddToEntityDisposable(system, stranger)).ParamName);
        Assert.Equal("system", Assert.Throws<ArgumentNullException>(() => Disposable.Empty.AddToEntityDisposable(null!, stranger)).ParamName);
        Assert.Equal("entity", Assert.Throws<ArgumentNullException>(() => Disposable.Empty.AddToEntityDisposable(system, null!)).ParamName);
    }

    [Fact]
    public void PerFrameCallsWaitForTheSystemsOwnEnable()
    {
        var system = Create<CSSlowStart>();
        // CSSlowStart awaits 0.5 s in its enable. At 0.45 s it is still waiting, so none of the
        // three per-frame hooks may have run; the further 0.1 s brings the total to 0.55 s and
        // past the wait.
        Host.StepSeconds(0.45f);
        Assert.Equal((0, 0, 0), (system.Updates, system.FixedUpdates, system.LateUpdates));
        Assert.False(system.Initialized.CurrentValue);

        Host.StepSeconds(0.1f);

        Assert.True(system.Initialized.CurrentValue);
        Assert.True(system.Updates > 0 && system.FixedUpdates > 0 && system.LateUpdates > 0);
    }

    [Fact]
    public void DisablingWhileInitializingCancelsThatEnable()
    {
        var system = Create<CSSlowStart>();
        Host.StepSeconds(0.25f);
        system.enabled = false;
        // Together with the 0.25 s before it, this second is well beyond the 0.5 s wait, so an
        // enable that was not cancelled would have set Initialized by now.
        Host.StepSeconds(1f);
        Assert.False(system.Initialized.CurrentValue);

        system.enabled = true;
        Host.StepSeconds(0.6f);
        Assert.True(system.Initialized.CurrentValue);
        // The cancelled wait must end quietly: a cancellation that surfaced as a logged error
        // would fail here.
        Assert.Empty(Errors);
    }

    [Fact]
    public void TwoComponentsOfOneTypeOnAnEntityAreAnErrorWhenItIsCreated()
    {
        var obj = new GameObject("Ninja");
        // Kept inactive while it is put together, so that both CHealth components are present when
        // activation creates the entity. The first one added is kept and the second is reported.
        obj.SetActive(false);
        var first = obj.AddComponent<CHealth>();
        obj.AddComponent<CHealth>();
        var entity = obj.AddComponent<Entity>();
        obj.SetActive(true);
        Host.Step();

        // Reported once, when the entity is created, not again at the duplicate's first frame.
        Assert.Equal("<b>[Entity]:</b> Couldn't add Game.Tests.Core.ECS.CHealth to entity Ninja! Another component of this type is already added.", Assert.Single(Errors));
        Assert.Same(first, entity.EComponent<CHealth>());
    }

    [Fact]
    public void HookNamesDeclaredByConcreteComponentsAndSystemsAreReportedOnly()
    {
        var ticking = Create<CTicking>();
        Create<CSWithOwnHooks>();
        Host.Step(3);

        // The check reports the override but doesn't stop it: Update still ran in each of the
        // three frames. The errors below appear once per type, not once per frame.
        Assert.Equal(3, ticking.Ticks);
        Assert.Equal(
            new[]
            {
                "[EntityComponent]: Prohibited method declared! EntityComponent = Game.Tests.Core.ECS.CTicking; methodName = Update",
                "<b>[CSWithOwnHooks]:</b> Prohibited method declared! System = Game.Tests.Core.ECS.CSWithOwnHooks; methodName = LateUpdate",
            },
            Errors);
    }

    [Fact]
    public void MissingRequiredSystemIsReportedAtEnableAndAtTheFirstFrame()
    {
        Create<CSNeedsHealth>("Needy");
        Host.Step();

        // Two messages stand for two checks, one at enable and one at the first frame. The
        // attribute on CSNeedsHealth names CSHealth twice, so without merging the duplicates there
        // would be four.
        Assert.Equal(
            Enumerable.Repeat("<b>[CSNeedsHealth, Needy]:</b> Missing required system! EntitySystem = Game.Tests.Core.ECS.CSNeedsHealth; requiredSystem = Game.Tests.Core.ECS.CSHealth", 2),
            Errors);
    }

    [Fact]
    public void RequiredSystemCataloguedLaterInTheSceneIsOnlyMissingAtEnable()
    {
        LoadScene(() =>
        {
            // The order matters: CSNeedsHealth is enabled before CSHealth exists, so its first
            // check fails, while the check at the first frame finds the system. That leaves one
            // error instead of the two of a system that stays missing.
            new GameObject().AddComponent<CSNeedsHealth>();
            new GameObject().AddComponent<CSHealth>();
        });
        Host.Step();

        Assert.Equal(
            "<b>[CSNeedsHealth, CSNeedsHealth]:</b> Missing required system! EntitySystem = Game.Tests.Core.ECS.CSNeedsHealth; requiredSystem = Game.Tests.Core.ECS.CSHealth",
            Assert.Single(Errors));
        Assert.Equal("CSHealth", GameObject.FindObjectOfType<CSHealth>()!.name);
    }

    [Fact]
    public void DuplicateSystemIsACatalogueErrorAndOnlyTheFirstIsSwitchedByTag()
    {
        var first = Create<CSHealth>("First");
        var second = Create<CSHealth>("Second");
        var armor = Create<CSArmor>();

        Assert.Equal("[SystemsContainer]: Couldn't add system to catalog Game.Tests.Core.ECS.CSHealth -> Second! Another instance of this system is already added.", Assert.Single(Errors));
        // The two SystemTags attributes on CSHealth list "Fight", "Fight" and "Gameplay"; the tags
        // of both are joined and the repeat is dropped.
        Assert.Equal(new[] { "Fight", "Gameplay" }, first.Tags);

        ESystems.DisableSystemsWithTag("Fight");
        // The second CSHealth carries the same tags but was refused by the catalogue, so switching
        // by tag passes it over and it stays enabled. The armor system lacks the "Fight" tag.
        Assert.Equal((false, true, true), (first.enabled, second.enabled, armor.enabled));
        ESystems.DisableAllRegisteredSystems();
        Assert.Equal((false, true, false), (first.enabled, second.enabled, armor.enabled));
        ESystems.EnableSystemsWithTag("Gameplay");
        Assert.True(first.enabled && armor.enabled);
        Assert.True(SystemsContainer.Instance!.CheckIfSystemEnabled(typeof(CSHealth)));

        EngineObject.Destroy(second.gameObject);
        Host.Step();
        // Destroying the refused duplicate must not remove the catalogue entry of its type, which
        // belongs to the first instance.
        Assert.True(SystemsContainer.Instance.CheckIfSystemCataloged(typeof(CSHealth)));
        Assert.Equal("system", Assert.Throws<ArgumentNullException>(() => SystemsContainer.Instance.AddSystemToCatalog(null!, typeof(CSHealth))).ParamName);
    }

    [Fact]
    public void AllSystemsInitializationWaitsForASystemThenForEachToInitialize()
    {
        // Asked for before any system exists. An empty set doesn't count as initialized, so the
        // task is still pending after five frames.
        var all = ESystems.AllSystemsInitialization();
        Host.Step(5);
        Assert.False(all.IsCompleted);

        Create<CSHealth>();
        Create<CSSlowStart>();
        var tagged = ESystems.SystemsWithTagInitialization("Fight");
        var slow = ESystems.SystemInitialization<CSSlowStart>();
        Host.Step();
        // CSHealth, the system tagged "Fight", is ready after one frame. CSSlowStart needs half a
        // second, which holds back both its own task and the one for all systems.
        Assert.True(tagged.IsCompleted);
        Assert.False(all.IsCompleted || slow.IsCompleted);

        Host.StepSeconds(0.6f);
        Assert.True(all.IsCompleted && slow.IsCompleted);
    }

    /// <summary>
    /// The expected values come from limiting the order to -50 to 50 and adding 200: 30 gives 230,
    /// while 51 is cut to 50 and gives 250, and -100 is cut to -50 and gives 150.
    /// </summary>
    [Theory]
    [InlineData(-100, 150)]
    [InlineData(-50, 150)]
    [InlineData(0, 200)]
    [InlineData(30, 230)]
    [InlineData(51, 250)]
    public void ExecutionOrderIsClampedIntoItsBand(int order, int expected) => Assert.Equal(expected, new SystemExecutionOrder(order).ExecutionOrder);

    [Fact]
    public void MarkedSystemsJoinTheContainerOnceTheFirstSceneHasLoaded()
    {
        SystemsAutoRegistration.Install(Host.Runtime.Scenes, typeof(CSAutomatic).Assembly);
        Assert.False(SystemsContainer.Exists);

        LoadScene(() => new GameObject("Scenery"));
        // A second scene load must not add the marked systems again, which the single CSAutomatic
        // below confirms.
        LoadScene(() => new GameObject("Scenery"), "Second");

        var container = SystemsContainer.Instance!;
        Assert.Single(container.GetComponents<CSAutomatic>());
        Assert.Equal("SystemsContainer", container.gameObject.name);
        Assert.Empty(Host.Capture.Entries);
    }

    [Fact]
    public void MarkedSystemAlreadyInTheSceneIsNotAddedAgain()
    {
        SystemsAutoRegistration.Install(Host.Runtime.Scenes, typeof(CSAutomatic).Assembly);
        LoadScene(() => new GameObject("Placed").AddComponent<CSAutomatic>());

        // The object was created as "Placed" but now bears the type name of its system. The copy
        // in the scene is kept, and automatic registration logs a message instead of adding
        // another.
        Assert.Equal("CSAutomatic", GameObject.FindObjectOfType<CSAutomatic>()!.name);
        Assert.Single(GameObject.FindObjectsOfType<CSAutomatic>());
        Assert.Equal("System Game.Tests.Core.ECS.CSAutomatic is already registered.", Assert.Single(Host.Capture.Messages));
    }
}
