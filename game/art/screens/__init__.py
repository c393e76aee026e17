"""One maker per screen template; make_screens.py runs them all."""
