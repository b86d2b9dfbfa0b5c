@echo off
rem Starts Ridgeline from this folder; options go to the game.
"%~dp0game\ridgeline.exe" %*
