namespace Engine.Physics;

/// <summary>
/// Trigger callbacks for components on either object of a pair (and on the rigid body's object when
/// that is another one). Enter and exit come once per pair; stay comes every fixed step in between.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerStay(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
