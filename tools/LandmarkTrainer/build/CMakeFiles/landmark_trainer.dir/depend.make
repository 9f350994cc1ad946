# Empty dependencies file for landmark_trainer.
# This may be replaced when dependencies are built.
