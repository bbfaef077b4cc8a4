/*
 * Turns trigger and contact callbacks into strings of a verb and the other object's name, such as
 * "enter Ball", which a test can compare in order or count.
 */
using BallFit.Platform.Physics;
using BallFit.Platform.Scenes;

namespace BallFit.Game.Tests.Board;

/// <summary>Writes down every physics callback its object receives, in order.</summary>
internal sealed class PhysicsRecorder : Component
{
    public readonly List<string> Events = new();
    public readonly List<Contact> Contacts = new();

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.SceneObject.Name);
    protected override void OnTriggerStay(Collider other) => Events.Add("stay " + other.SceneObject.Name);
    protected override void OnTriggerLeave(Collider other) => Events.Add("leave " + other.SceneObject.Name);

    protected override void OnContactBegin(Contact contact)
    {
        // The contact itself is kept as well, since the string holds only the name.
        Contacts.Add(contact);
        Events.Add("contact " + contact.OtherObject.Name);
    }

    /// <summary>
    /// Compares whole strings, so the verb must be given too.
    /// </summary>
    public int Count(string e) => Events.Count(x => x == e);

    public void Clear()
    {
        Events.Clear();
        Contacts.Clear();
    }
}
