/*
 * Selects an ad's path through AdService: full-screen with watchdog, or banner.
 */
namespace Korvel.Services;

public enum AdKind { Interstitial, Rewarded, Banner }
