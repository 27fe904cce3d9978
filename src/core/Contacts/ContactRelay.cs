using Pulleys.Engine;

namespace Korvel.Core;

/// <summary>Turns one kind of contact callback into a listener list, so code that does not own the collider's
/// object can hear about its contacts. Whoever detects the contact calls the relay's callback method.</summary>
public abstract class ContactRelay<TContact> : Behaviour
{
    public event Action<TContact>? listener;

    public bool HasListeners => listener != null;

    protected void Relay(TContact contact) => listener?.Invoke(contact);
}
