using R3;

namespace Engine.Physics;

/// <summary>
/// The physics messages of a component's object as observables, for code that listens from elsewhere
/// (a ninja listening on each body part). Each stream completes when that object is destroyed.
/// </summary>
public static class PhysicsObservables
{
    public static Observable<Collision> OnCollisionEnterAsObservable(this Component component) => CollisionRelay.On(component.gameObject).CollisionEnter;

    public static Observable<Collision> OnCollisionStayAsObservable(this Component component) => CollisionRelay.On(component.gameObject).CollisionStay;

    public static Observable<Collision> OnCollisionExitAsObservable(this Component component) => CollisionRelay.On(component.gameObject).CollisionExit;

    public static Observable<Collider> OnTriggerEnterAsObservable(this Component component) => CollisionRelay.On(component.gameObject).TriggerEnter;

    public static Observable<Collider> OnTriggerExitAsObservable(this Component component) => CollisionRelay.On(component.gameObject).TriggerExit;
}
