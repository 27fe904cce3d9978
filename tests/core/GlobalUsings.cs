// System.Threading.Timer is imported implicitly; the alias picks ours.
global using Timer = Korvel.Core.Timer;
