// System.Threading.Timer would clash with the framework timer the components use.
global using Timer = Korvel.Core.Timer;
