/*
 * Lets scene objects author an OutlinableComp through SerializedComponent's inherited behaviour.
 */
using Korvel.EcsScene;

namespace Game;

public sealed class OutlinableSerialized : SerializedComponent<OutlinableComp>
{
}
